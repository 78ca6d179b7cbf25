using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The level scene's main camera as far as the pieces need it: an object whose position the window adds to
/// the view, so a shake moves the whole picture. Made on first use on the current stage.
/// </summary>
public static class LevelCamera
{
    private static SceneObject camera;
    private static Stage cameraStage;

    public static SceneObject Main
    {
        get
        {
            var stage = Stage.Current;
            if (camera.IsAlive() && cameraStage == stage) return camera;
            cameraStage = stage;
            camera = new SceneObject("MainCamera");
            return camera;
        }
    }

    /// <summary>Shakes the camera's position and brings it back to where it was.</summary>
    public static void Shake(float duration, float strength, int vibrato = 10, float randomness = 90f)
    {
        var t = Main.Transform;
        Tweening.Kill(t);
        t.Position = Vector3.zero;
        t.ShakePosition(duration, strength, vibrato, randomness, false, true);
    }
}
