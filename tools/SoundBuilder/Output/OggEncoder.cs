using System.Diagnostics;

namespace Nestcraft.SoundBuilder;

/// <summary>
/// The optional OGG Vorbis step for music: runs the system's oggenc when it is installed. The stream serial
/// number is fixed from the clip's name so that repeated builds give the same file.
/// </summary>
public static class OggEncoder
{
    private static bool? available;

    public static bool Available => available ??= Probe();

    private static bool Probe()
    {
        try
        {
            var (code, _) = Run("--version");
            return code == 0;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Encodes the sound to <paramref name="oggPath"/>; false (and no file) when the encoder failed.</summary>
    public static bool Encode(Sound sound, string oggPath, string name, int quality)
    {
        var temp = Path.Combine(Path.GetTempPath(), $"soundbuilder-{Environment.ProcessId}-{name}.wav");
        try
        {
            WavFile.Write(temp, sound);
            var serial = (Noise.Hash(name) & 0x7fffffff).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var (code, errors) = Run("-Q", "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "-s", serial, "-o", oggPath, temp);
            if (code == 0 && File.Exists(oggPath)) return true;
            Console.Error.WriteLine($"oggenc failed for {name} ({code}): {errors.Trim()}");
            if (File.Exists(oggPath)) File.Delete(oggPath);
            return false;
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private static (int code, string errors) Run(params string[] args)
    {
        var info = new ProcessStartInfo("oggenc")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        var errorsTask = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, errorsTask.Result);
    }
}
