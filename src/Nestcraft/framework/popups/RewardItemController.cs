using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// One reward item: a picture with a soft glow and its count, living in the popup camera's world over the popups
/// (so it keeps flying after the reward popup has closed). Collecting flies it along a curve to its counter,
/// shrinking to half its size; on arrival the reward sound plays and <see cref="CompleteAction"/> runs.
/// </summary>
public class RewardItemController : Component
{
    public const float FlightDuration = 0.65f;
    public const float LingerAfterArrival = 5f;
    public const string ArrivalClip = "AddReward";

    public Action CompleteAction;
    /// <summary>The flight's timing curve of the template; the flight keeps its own fixed ease.</summary>
    public KeyedCurve timeCurve;
    public UiImage spriteRenderer;
    public UiText textMesh;
    /// <summary>The trailing sparkles (stopped on arrival).</summary>
    public SceneObject parentParticleSystem;
    /// <summary>The soft glow behind the picture (hidden once collected).</summary>
    public SceneObject glowParticleSystem;
    public RewardType type;
    /// <summary>Degrees per second the glow turns.</summary>
    public float glowSpin = 40f;

    public bool Arrived { get; protected set; }

    protected override void OnUpdate()
    {
        if (glowParticleSystem != null && glowParticleSystem.ActiveSelf)
            glowParticleSystem.Transform.LocalRotation += glowSpin * GameTime.Delta;
    }

    public virtual void SetCount(string count)
    {
        if (textMesh != null) textMesh.Text = count ?? "";
    }

    /// <summary>Hides the count and the glow.</summary>
    public virtual void SetAsCollectedMode()
    {
        textMesh?.SceneObject.SetActive(false);
        glowParticleSystem?.SetActive(false);
    }

    public void CollectWithTarget(Vector3 target, float delay) => StartRoutine(CollectWithTargetRoutine(target, delay));

    /// <summary>A quadratic curve through (target x, start y): sideways first, then up or down to the target.</summary>
    public virtual IEnumerator CollectWithTargetRoutine(Vector3 target, float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        var s = Transform.LocalScale.x;
        var p0 = Transform.LocalPosition;
        var c = new Vector3(target.x, p0.y, p0.z);
        var time = 0f;
        do
        {
            time += GameTime.Delta;
            var t = Math.Min(time / FlightDuration, 1f);
            Transform.LocalPosition = FlightPoint(p0, c, target, t);
            var k = (1f - t / 2f) * s;
            Transform.LocalScale = new Vector3(k, k, k);
            if (time < FlightDuration) yield return null;
        } while (time < FlightDuration);
        Arrive();
    }

    public static Vector3 FlightPoint(Vector3 p0, Vector3 c, Vector3 target, float t)
    {
        var u = 1f - t;
        return p0 * (u * u) + c * (2f * t * u) + target * (t * t);
    }

    private void Arrive()
    {
        Arrived = true;
        PopupSounds.Player?.Invoke(ArrivalClip);
        RunComplete();
        parentParticleSystem?.SetActive(false);
        spriteRenderer?.SceneObject.SetActive(false);
        SceneObject.Destroy(LingerAfterArrival);
    }

    /// <summary>Runs the completion once; a failing one is logged so the other items still land.</summary>
    public void RunComplete()
    {
        var action = CompleteAction;
        CompleteAction = null;
        if (action == null) return;
        try { action(); }
        catch (Exception ex) { Log.Exception("RewardItemController.CompleteAction", ex); }
    }

    /// <summary>An item template: glow, picture and count, in popup-camera units (about 1.5 units across).</summary>
    public static SceneObject BuildTemplate(RewardType type, Sprite picture) => BuildTemplate<RewardItemController>(type, picture);

    public static SceneObject BuildTemplate<T>(RewardType type, Sprite picture) where T : RewardItemController, new()
    {
        var template = SceneObject.NewTemplate("Reward " + type);
        var glowRect = Child(template, "Glow", Vector2.zero, new Vector2(2.5f, 2.5f));
        var glow = UiFactory.Image(glowRect, SpriteBook.Get("RewardGlow"));
        glow.Color = new Color(1f, 0.92f, 0.6f, 0.85f);
        glow.RaycastTarget = false;
        var picRect = Child(template, "Picture", Vector2.zero, new Vector2(1.5f, 1.5f));
        var pic = UiFactory.Image(picRect, picture);
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        var countRect = Child(template, "Count", new Vector2(0f, -0.98f), new Vector2(2.2f, 0.6f));
        var count = UiFactory.Text(countRect, "", 0.46f, new Color(1f, 0.97f, 0.85f, 1f));
        count.RaycastTarget = false;
        var item = template.AddComponent<T>();
        item.spriteRenderer = pic;
        item.textMesh = count;
        item.glowParticleSystem = glowRect.SceneObject;
        item.type = type;
        return template;
    }

    private static UiRect Child(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var r = obj.AddComponent<UiRect>();
        r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        return r;
    }
}
