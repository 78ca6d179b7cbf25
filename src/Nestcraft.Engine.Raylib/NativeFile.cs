using System.Runtime.InteropServices;

namespace Nestcraft.Engine.Raylib;

/// <summary>
/// A file's bytes in native memory, freed when disposed. Font files are read whole each time an atlas is made (and
/// once more for their map of characters): as managed arrays of half a megabyte they would each land on the large
/// object heap and stay there as garbage that is rarely collected.
/// </summary>
internal sealed unsafe class NativeFile : IDisposable
{
    public byte* Data { get; private set; }
    public int Length { get; }

    private NativeFile(byte* data, int length)
    {
        Data = data;
        Length = length;
    }

    public ReadOnlySpan<byte> Span => new(Data, Length);

    /// <summary>The whole file; IOException when it cannot be read, or is over 256 MB.</summary>
    public static NativeFile Read(string path)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = RandomAccess.GetLength(handle);
        if (length > 256L * 1024 * 1024) throw new IOException(path + " is larger than 256 MB");
        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
        var file = new NativeFile(data, (int)length);
        try
        {
            var read = 0;
            while (read < length)
            {
                var n = RandomAccess.Read(handle, new Span<byte>(data + read, (int)length - read), read);
                if (n <= 0) throw new IOException(path + " ended before its length");
                read += n;
            }
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (Data == null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
