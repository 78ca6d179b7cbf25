using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A drawn character's looping idle: "win_idle" bounces and sways gladly, "lost_idle" sags slowly. Tracks are kept
/// for callers that name one; a single picture plays one loop at a time.
/// </summary>
public sealed class IdleCharacter : Component
{
    public string current;
    private float time;
    private Vector3 rest = Vector3.one;
    private bool hasRest;

    public void PlayLoop(int track, string name)
    {
        if (!hasRest)
        {
            rest = Transform.LocalScale;
            hasRest = true;
        }
        current = name;
        time = 0f;
    }

    protected override void OnUpdate()
    {
        if (current == null) return;
        time += Stage.Clock.Delta;
        var s = rest;
        if (current == "win_idle")
        {
            var k = MathF.Abs(MathF.Sin(time * 4f));
            Transform.LocalScale = new Vector3(s.x * (1f + 0.04f * (1f - k)), s.y * (1f + 0.06f * k), s.z);
            Transform.LocalRotation = 4f * MathF.Sin(time * 2f);
        }
        else
        {
            var k = MathF.Sin(time * 1.5f);
            Transform.LocalScale = new Vector3(s.x * (1f + 0.02f * k), s.y * (1f - 0.03f * k), s.z);
            Transform.LocalRotation = 0f;
        }
    }
}
