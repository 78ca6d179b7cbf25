namespace Nestcraft;

/// <summary>Raised by the level-string writers for content the reader could not read back (a kind without a code).</summary>
public class LevelWriteException : Exception
{
    public LevelWriteException(string message) : base(message) { }
}
