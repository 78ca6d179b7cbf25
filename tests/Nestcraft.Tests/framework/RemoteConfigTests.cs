/*
 * Tests how remote settings reach the game: a fetch reads them from a local file that plays the
 * service, the next frame puts them into RemoteConfig's static fields, and stored settings keep
 * them for later starts. The tests write or break that file, fetch, and compare the fields before
 * and after a simulated restart. The level setting is also checked through AdvertisementManager,
 * which allows an interstitial above that level and not at it.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Framework;

public class RemoteConfigTests : ServiceTestBase
{
    private void RemoteFile(string json) => File.WriteAllText(DataFile(LocalRemoteSettingsService.FileName), json);

    /// <summary>
    /// Finishing the fetch is not enough: its result is handled on the main thread in the following
    /// frame, so without the step the fields would still hold their old values.
    /// </summary>
    private void FetchAndHandle()
    {
        var fetch = RemoteConfig.Fetch();
        Finish(fetch);
        stage.Step();
    }

    // A new start of the game: the stored settings read from disk again and the fields back at their defaults.
    private static void Restart()
    {
        // The order matters. Save comes before Reload so that values just set are on disk to be
        // read, and Reset comes before LoadCachedValue so that it does not wipe what was loaded.
        StoredSettings.Save();
        StoredSettings.Reload();
        RemoteConfig.Reset();
        RemoteConfig.LoadCachedValue();
    }

    [Fact]
    public void AFirstStartUsesTheDefaults()
    {
        RemoteConfig.LoadCachedValue();
        Assert.Equal((0, 5), (RemoteConfig.index_ads_move, RemoteConfig.level_full_ads));
        Assert.False(AdvertisementManager.CanShowInterstitial(5, false));
        Assert.True(AdvertisementManager.CanShowInterstitial(6, false));
    }

    [Fact]
    public void FetchedValuesAreCachedAndApplyFromTheNextStartBeforeAnyFetch()
    {
        // The second value is written as a string on purpose: text that holds an integer counts as
        // one.
        RemoteFile("{\"index_full_ads_level\": 10, \"index_ads_move\": \"1\"}");
        RemoteConfig.LoadCachedValue();

        var fetch = RemoteConfig.Fetch();
        Finish(fetch);
        Assert.Equal(5, RemoteConfig.level_full_ads);   // handled on the main thread, in the next frame
        stage.Step();
        Assert.Equal((1, 10), (RemoteConfig.index_ads_move, RemoteConfig.level_full_ads));
        Assert.Equal(1, LogCount("Fetch completed"));
        Assert.Equal(1, LogCount("ActivateFetched complete"));

        // With the file gone, the values after the restart can come from the stored settings
        // alone.
        File.Delete(DataFile(LocalRemoteSettingsService.FileName));
        Restart();

        Assert.Equal((1, 10), (RemoteConfig.index_ads_move, RemoteConfig.level_full_ads));
        Assert.False(AdvertisementManager.CanShowInterstitial(10, false));
        Assert.True(AdvertisementManager.CanShowInterstitial(11, false));
    }

    /// <summary>
    /// The actions receive the service and the folder as arguments because this property is static
    /// and cannot reach the folder of a running test.
    /// </summary>
    public static TheoryData<string, Action<LocalRemoteSettingsService, string>> Failures => new()
    {
        { "no network", (service, _) => service.Reachable = false },
        { "a file that does not read", (_, dir) => File.WriteAllText(Path.Combine(dir, LocalRemoteSettingsService.FileName), "{ index_full_ads_level: ") },
        { "a file that is no object", (_, dir) => File.WriteAllText(Path.Combine(dir, LocalRemoteSettingsService.FileName), "[0, 0]") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedFetchChangesNothing(string why, Action<LocalRemoteSettingsService, string> breakIt)
    {
        // 8 and 1 differ from the defaults 5 and 0, so falling back to the defaults would show up
        // as a failure.
        StoredSettings.SetInt(RemoteConfig.LevelFullAdsKey, 8);
        StoredSettings.SetInt(RemoteConfig.IndexAdsMoveKey, 1);
        Restart();
        var service = new LocalRemoteSettingsService();
        RemoteConfig.Service = service;
        breakIt(service, dataDir);

        FetchAndHandle();

        Assert.True((1, 8) == (RemoteConfig.index_ads_move, RemoteConfig.level_full_ads), why);
        Assert.Equal(1, LogCount("Fetch failed"));
        Assert.False(AdvertisementManager.CanShowInterstitial(1, false));
        // The second restart proves that the failed fetch left the stored values alone as well as
        // the fields.
        Restart();
        Assert.Equal((1, 8), (RemoteConfig.index_ads_move, RemoteConfig.level_full_ads));
    }

    /// <summary>
    /// The stored values before the fetch are 1 and 8, so a column that still shows them means the
    /// key was not taken from the file. A number with a fraction is passed over and not rounded.
    /// </summary>
    [Theory]
    [InlineData("{}", 1, 8)]                                           // a service that holds neither key
    [InlineData("{\"index_ads_move\": 0}", 0, 8)]                      // only the key it holds changes
    [InlineData("{\"index_full_ads_level\": \"soon\"}", 1, 8)]         // not an integer: not held
    [InlineData("{\"index_full_ads_level\": 2.5}", 1, 8)]
    [InlineData("{\"index_full_ads_level\": 0, \"other\": 3}", 1, 0)]  // a real 0 is a value like any other
    public void OnlyKeysTheServiceHoldsChange(string file, int adsMove, int fullAds)
    {
        StoredSettings.SetInt(RemoteConfig.LevelFullAdsKey, 8);
        StoredSettings.SetInt(RemoteConfig.IndexAdsMoveKey, 1);
        Restart();
        RemoteFile(file);

        FetchAndHandle();

        Assert.Equal((adsMove, fullAds), (RemoteConfig.index_ads_move, RemoteConfig.level_full_ads));
        Restart();
        Assert.Equal((adsMove, fullAds), (RemoteConfig.index_ads_move, RemoteConfig.level_full_ads));
    }

    /// <summary>
    /// A missing file is a service that holds no keys: GetValue gives null, and the cached 20 stays
    /// in use.
    /// </summary>
    [Fact]
    public void AFetchWithoutAFileKeepsTheCacheAndTurnsOnDeveloperMode()
    {
        StoredSettings.SetInt(RemoteConfig.LevelFullAdsKey, 20);
        Restart();
        FetchAndHandle();
        Assert.Equal(20, RemoteConfig.level_full_ads);
        Assert.True(RemoteConfig.Service.DeveloperMode);
        Assert.Null(RemoteConfig.GetValue(RemoteConfig.LevelFullAdsKey));
    }
}
