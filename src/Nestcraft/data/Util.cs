using Nestcraft.Engine;

namespace Nestcraft.quillmere;

/// <summary>Small helpers kept for tools: random ranges on the rules' source and a data-folder path.</summary>
public static class Util
{
    /// <summary>A whole number from min (included) to max (excluded).</summary>
    public static int RandomRange(int min, int max) => max <= min ? min : GameRandom.Rules.Next(min, max);

    /// <summary>A number from min to max.</summary>
    public static float RandomRange(float min, float max) => min + (float)GameRandom.Rules.NextDouble() * (max - min);

    /// <summary>A plain file name inside the player's data folder.</summary>
    public static string GetFilePath(string filename) => GamePaths.DataFile(filename);

    /// <summary>A file shipped with the game, inside content/.</summary>
    public static string GetFileStreamingAssetsPath(string fileName) => GamePaths.ContentFile(fileName);
}
