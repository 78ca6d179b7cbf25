using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A reward item that flies as a stream: on collect its picture gives way to a stream of small pictures that
/// leaves the item's place and is steered onto the counter; the item arrives when the stream's particles do.
/// </summary>
public sealed class RewardItemParticle : RewardItemController
{
    public const float StreamRate = 20f;
    public const float LingerAfterStream = 3f;

    public CollectParticles collectParticles;

    public override void SetAsCollectedMode()
    {
        base.SetAsCollectedMode();
        parentParticleSystem?.SetActive(false);
        spriteRenderer?.SceneObject.SetActive(false);
    }

    public override IEnumerator CollectWithTargetRoutine(Vector3 target, float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        if (collectParticles == null) yield break;
        // The target is a point of the item world; the stream's particles live in the canvas's pixels.
        var parent = Transform.Parent;
        var world = parent != null ? parent.WorldMatrix.TransformPoint(new Vector2(target.x, target.y)) : new Vector2(target.x, target.y);
        collectParticles.targetTransform = null;
        collectParticles.targetPosition = new Vector3(world.x, world.y, 0f);
        var from = collectParticles.Transform.Position;
        collectParticles.SetRotateAngle(MathF.Atan2(world.y - from.y, world.x - from.x) * Maths.Rad2Deg - 90f);
        collectParticles.SetSpawnRate(StreamRate);
        collectParticles.Play();
        yield return new WaitSeconds(collectParticles.GetParticleMoveDuration());
        Arrived = true;
        PopupSounds.Player?.Invoke(ArrivalClip);
        RunComplete();
        SceneObject.Destroy(LingerAfterStream);
    }

    /// <summary>The item template of <see cref="RewardItemController.BuildTemplate"/> with a stream of
    /// <paramref name="particle"/> pictures in place of the flying picture.</summary>
    public static SceneObject BuildTemplate(RewardType type, Sprite picture, Sprite particle)
    {
        var template = BuildTemplate<RewardItemParticle>(type, picture);
        var stream = CollectParticles.BuildOnCanvas(template, "Stream", particle, 0.5f, 0.8f);
        // In the item world's units (an item is 1.5 across).
        stream.canvasSize = new Vector2(0.3f, 0.42f);
        stream.canvasSpeed = new Vector2(1.5f, 3.5f);
        template.GetComponent<RewardItemParticle>().collectParticles = stream;
        return template;
    }
}
