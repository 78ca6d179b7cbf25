using System.Collections;

namespace Nestcraft;

/// <summary>A blocker that takes a rolling candy into itself (the pocket of pocket levels).</summary>
public interface IRollingGoal
{
    void GoalIn(Side side);
}

/// <summary>A blocker that a rainbow + rainbow ring breaks at once whatever its strength (sprite drinks).</summary>
public interface ICrushByForce
{
    void CrushByForce();
}

/// <summary>A blocker that the candy pack's rings make burst (candy factories).</summary>
public interface IJamSpreader
{
    IEnumerator SpreadJam(bool isExplode, bool beInterval);
}
