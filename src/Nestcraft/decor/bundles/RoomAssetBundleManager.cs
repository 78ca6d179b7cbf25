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
    // Bundles being read on a worker thread ahead of their first request, by name.
    private readonly Dictionary<string, Task<(RoomBundle bundle, string error)>> reading = new(StringComparer.Ordinal);

    /// <summary>Forgets every loaded bundle (tests).</summary>
    public static void Reset() => instance = null;

    /// <summary>Starts reading the bundle on a worker thread, so that its first request (the home's build, behind
    /// the loading curtain) only takes it. Nothing when it is loaded or being read already, or not a plain name.</summary>
    public void Prefetch(string name)
    {
        if (!IsPlainName(name) || assetBundleDict.ContainsKey(name) || reading.ContainsKey(name)) return;
        var path = BundlePath(name);
        reading[name] = Task.Run(() =>
        {
            var bundle = RoomBundleReader.ReadFile(path, name, out var error);
            return (bundle, error);
        });
    }

    /// <summary>Whether the bundle is being read ahead (or was, and waits for its first request).</summary>
    public bool IsReadingAhead(string name) => name != null && reading.ContainsKey(name);

    public RoomBundle GetRoomAssetBundle(string name)
    {
        if (name != null && assetBundleDict.TryGetValue(name, out var loaded)) return loaded;
        RoomBundle bundle = null;
        string error;
        if (!IsPlainName(name))
        {
            error = "not a plain bundle name";
        }
        else if (reading.Remove(name, out var ahead))
        {
            (bundle, error) = ahead.GetAwaiter().GetResult();
        }
        else
        {
            bundle = RoomBundleReader.ReadFile(BundlePath(name), name, out error);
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

    private static bool IsPlainName(string name) => !string.IsNullOrEmpty(name) && RoomBundleReader.IsSafeName(name) && !name.Contains('/');

    private static string BundlePath(string name) => GamePaths.ContentFile(StreamingFolder + "/" + name);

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
