using Nestcraft.Engine;

namespace Nestcraft.Tests.Decor;

/// <summary>What the home can draw: none of the board's atlases, each of which would be held whole (megabytes) for
/// the one or two of its sprites the home shows.</summary>
public class HomeTexturesTests : HomeTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHomeDrawsNoPictureFromTheBoardsAtlases(bool firstVisit)
    {
        hand.OpenHome(firstVisit);
        var drawables = new List<IWarmUpDraw>();
        var sets = new List<IWarmUpDraws>();
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in stage.Roots)
        {
            root.GetComponentsInChildren(drawables, includeInactive: true);
            foreach (var d in drawables) paths.Add(d.WarmUpDraw.texture?.Path ?? "");
            root.GetComponentsInChildren(sets, includeInactive: true);
            foreach (var s in sets)
                foreach (var use in s.WarmUpDraws) paths.Add(use.texture?.Path ?? "");
        }
        Assert.Contains(paths, p => p.EndsWith("Sparkle.png", StringComparison.Ordinal));
        Assert.DoesNotContain(paths, p => p.Contains("/atlases/board_", StringComparison.Ordinal));
    }
}
