using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Renders a camera (the board's) into a texture of the screen's size and shows it on a quad that covers another
/// camera's view, so the whole board can be faded through the quad material's "_Color".
/// </summary>
public sealed class CameraTargetDelegate : Component
{
    public ViewCamera targetCamera;
    public ViewCamera renderCamera;
    public string sortingLayerName = SortingLayers.Default;
    public int sortingLayerOrder;
    public RenderTarget targetTexture;
    public QuadView meshRenderer;

    private bool createdTexture;
    private int fittedWidth, fittedHeight;

    protected override void OnCreated()
    {
        if (targetTexture == null)
        {
            // Follows the screen: remade at the new size when the window is resized.
            targetTexture = RenderTarget.ForScreen(1, 16, "board view");
            createdTexture = true;
        }
        if (targetCamera != null)
        {
            targetCamera.TargetTexture = targetTexture;
            // The texture covers the screen, so presses on the board map straight through it.
            targetCamera.TakesPointer = true;
        }
        meshRenderer ??= GetComponent<QuadView>() ?? SceneObject.AddComponent<QuadView>();
        meshRenderer.SortingLayerName = sortingLayerName;
        meshRenderer.SortingOrder = sortingLayerOrder;
        meshRenderer.OwnMaterial.MainTexture = targetTexture;
        FitQuad();
    }

    protected override void OnLateUpdate()
    {
        if (fittedWidth != Screen.Width || fittedHeight != Screen.Height) FitQuad();
    }

    /// <summary>Scales the quad to the render camera's view (2 z a by 2 z) at its x and y, keeping the quad's z.</summary>
    private void FitQuad()
    {
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        if (renderCamera == null) return;
        var z = renderCamera.OrthographicSize;
        Transform.LocalScale = new Vector3(2f * z * renderCamera.Aspect, 2f * z, 1f);
        var p = renderCamera.Transform.Position;
        Transform.Position = new Vector3(p.x, p.y, Transform.Position.z);
    }

    protected override void OnDestroyed()
    {
        if (createdTexture) targetTexture?.Release();
    }

    public Material GetMaterial() => meshRenderer?.OwnMaterial;

    public RenderTarget GetTexture() => targetTexture;
}
