using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The blurred view: while on, the camera (the main camera unless one is set) draws into a quarter-size texture
/// instead of the screen; two material passes blur it across and then down after the camera drew, and a
/// full-screen raw image shows the result slightly darkened. It has no fade.
/// </summary>
public sealed class PopupBlurEffect : PopupBackgroundEffect
{
    public const string ShaderName = "blur";
    public static readonly Color Tint = new(0.9f, 0.9f, 0.9f, 1f);

    public UiRawImage image;
    public Material material;
    public RenderTarget sourceBlurTexture;
    public RenderTarget horBlurTexture;
    public RenderTarget targetBlurTexture;
    public ViewCamera camera;

    private ViewCamera blurring;
    private RenderTarget cameraTargetBefore;
    private BlitStep across, down;
    private bool on;

    protected override void OnCreated()
    {
        material ??= new Material(ShaderName);
        sourceBlurTexture = RenderTarget.ForScreen(4, 16, "popup blur source");
        horBlurTexture = RenderTarget.ForScreen(4, 0, "popup blur across");
        targetBlurTexture = RenderTarget.ForScreen(4, 0, "popup blur done");
        across = new BlitStep(sourceBlurTexture, horBlurTexture, material, 0);
        down = new BlitStep(horBlurTexture, targetBlurTexture, material, 1);
        if (image != null) image.Material = material;
    }

    /// <summary>Whether the blur passes run now.</summary>
    public bool IsBlurring => on;
    /// <summary>The camera that draws into the blur (null while off).</summary>
    public ViewCamera BlurringCamera => blurring;

    public override void SetActive(bool flag)
    {
        if (flag) TurnOn();
        else TurnOff();
    }

    public override void SetActiveImmediately(bool flag) => SetActive(flag);

    public override bool IsActive() => image != null && image.SceneObject.ActiveSelf;

    private void TurnOn()
    {
        if (on || image == null) return;
        var cam = camera.IsAlive() ? camera : ViewCamera.Main;
        if (cam == null)
        {
            Log.Warning("PopupBlurEffect: no camera to blur");
            return;
        }
        on = true;
        blurring = cam;
        cameraTargetBefore = cam.TargetTexture;
        cam.TargetTexture = sourceBlurTexture;
        cam.AfterRender.Add(across);
        cam.AfterRender.Add(down);
        image.SceneObject.SetActive(true);
        material.SetVector("_TexelSize", new Vector4(1f / sourceBlurTexture.Width, 1f / sourceBlurTexture.Height, 0f, 0f));
        image.Texture = targetBlurTexture;
        image.Color = Tint;
    }

    private void TurnOff()
    {
        if (image != null) image.SceneObject.SetActive(false);
        if (!on) return;
        on = false;
        if (blurring.IsAlive())
        {
            if (blurring.TargetTexture == sourceBlurTexture) blurring.TargetTexture = cameraTargetBefore;
            blurring.AfterRender.Remove(across);
            blurring.AfterRender.Remove(down);
        }
        blurring = null;
        cameraTargetBefore = null;
    }

    protected override void OnDestroyed()
    {
        TurnOff();
        sourceBlurTexture?.Release();
        horBlurTexture?.Release();
        targetBlurTexture?.Release();
    }
}
