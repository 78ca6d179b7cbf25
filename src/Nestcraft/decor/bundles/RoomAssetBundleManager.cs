using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The loaded room bundles by file name, for the run. A bundle is read from content/streaming/ on first request;
/// a missing or refused file is logged and asked for again at the next request.
/// </summary>
public sealed class RoomAssetBundleManager
{
    public const string StreamingFolder = "streaming";

    private static RoomAssetBundleManager instance;
    public static RoomAssetBundleManager Instance => instance ??= new RoomAssetBundleManager();

    public readonly Dictionary<string, RoomBundle> assetBundleDict = new(StringComparer.Ordinal);

    /// <summary>Forgets every loaded bundle (tests).</summary>
    public static void Reset() => instance = null;

    public RoomBundle GetRoomAssetBundle(string name)
    {
        if (name != null && assetBundleDict.TryGetValue(name, out var loaded)) return loaded;
        RoomBundle bundle = null;
        string error;
        if (string.IsNullOrEmpty(name) || !RoomBundleReader.IsSafeName(name) || name.Contains('/'))
        {
            error = "not a plain bundle name";
        }
        else
        {
            var path = GamePaths.ContentFile(StreamingFolder + "/" + name);
            bundle = RoomBundleReader.ReadFile(path, name, out error);
        }
        if (bundle == null)
        {
            Log.Error("Load assetbundle failed : " + name + " (" + error + ")");
            return null;
        }
        assetBundleDict[name] = bundle;
        Log.Info("Load assetbundle sucessful : " + name);
        return bundle;
    }

    public void UnloadRoomAssetBundle(string name, bool unloadAllObjects)
    {
        if (name == null || !assetBundleDict.TryGetValue(name, out var bundle))
        {
            Log.Error("Assetbundle not been loaded before : " + name);
            return;
        }
        bundle.Unload(unloadAllObjects);
        assetBundleDict.Remove(name);
        Log.Info("Assetbundle has been unloaded : " + name);
    }
}
