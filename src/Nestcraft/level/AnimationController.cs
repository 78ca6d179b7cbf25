using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The idle-animation controller: which kinds of board object keep their own looping animation, and the
/// names and timing that staggered idle animations share. The queue that plays them joins with level play.
/// </summary>
public partial class AnimationController : Component
{
    public enum IdleAnimationType
    {
        None = 0,
        Pause = 1,
        Crow = 2,
        MagicalCrow = 3,
        ChocolateJail = 4,
        PastryBag = 5,
        RescueFriend = 6,
        Chameleon = 7,
        ColorHVBomb = 8,
        SimpleBomb = 9,
        Rainbow = 10,
        SmallCandy = 11,
        GingermanUnderTile = 12,
        MIlk = 13,
        CreamwayExit = 14,
        BringdownEntryExit = 15,
        RailPortal = 16,
        BoardLine = 17,
        Hint = 18,
    }

    public static AnimationController main;

    public static readonly string IdleAnimationName = "SetIdle";
    public static readonly string IdleStopAnimationName = "StopIdle";
    public static readonly string NoAnimationName = "NoMotion";
    public static float AnimationTerm = 0.1f;

    public readonly List<IdleAnimationType> listLoopAnimation = new();

    protected override void OnCreated()
    {
        main = this;
        // These kinds loop on their own; the queue only answers whether they do.
        foreach (var t in new[]
                 {
                     IdleAnimationType.ColorHVBomb, IdleAnimationType.SimpleBomb, IdleAnimationType.SmallCandy,
                     IdleAnimationType.Rainbow, IdleAnimationType.Chameleon, IdleAnimationType.BoardLine,
                 })
            if (!listLoopAnimation.Contains(t)) listLoopAnimation.Add(t);
    }

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    /// <summary>Whether the kind keeps its own looping animation (false without a controller).</summary>
    public static bool IsRegistedLoopAnimation(IdleAnimationType type) =>
        main != null && main.listLoopAnimation.Contains(type);
}
