namespace Nestcraft.Engine;

/// <summary>Shipped text resources from content/, by a relative name with or without its extension.</summary>
public static class ContentText
{
    private static readonly string[] Extensions = { "", ".txt", ".json", ".csv", ".bytes" };

    /// <summary>The text of the resource ("table_decrypt/LevelData" finds "table_decrypt/LevelData.txt");
    /// the empty text, with a log, when it is missing or cannot be read.</summary>
    public static string Load(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("ContentText: no resource name given");
            return "";
        }
        try
        {
            foreach (var ext in Extensions)
            {
                var path = GamePaths.ContentFile(name + ext);
                if (File.Exists(path)) return File.ReadAllText(path);
            }
            Log.Warning("ContentText: resource " + name + " not found");
            return "";
        }
        catch (Exception ex)
        {
            Log.Exception("ContentText.Load", ex);
            return "";
        }
    }

    public static bool Exists(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        try
        {
            foreach (var ext in Extensions)
                if (File.Exists(GamePaths.ContentFile(name + ext))) return true;
        }
        catch (ArgumentException) { }
        return false;
    }
}
