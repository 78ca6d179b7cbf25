using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The board as one picture, so the whole of it can fade away at the clear: the board's camera draws into a texture
/// of the screen's size, and a camera of its own shows that texture on a quad at the same place, through the quad
/// material's "_Color". Made only when the fade begins, so play never pays for the extra texture.
/// </summary>
public sealed class BoardPicture
{
    /// <summary>The view layer of the picture's quad (the board's camera does not see it).</summary>
    public const int PictureLayer = 30;
    public const float FadeTime = 0.5f;

    public CameraTargetDelegate target;
    public ViewCamera pictureCamera;

    public Material Material => target?.GetMaterial();

    /// <summary>Puts the board seen by <paramref name="boardCamera"/> into a picture drawn where the board was.</summary>
    public static BoardPicture Take(ViewCamera boardCamera)
    {
        var picture = new BoardPicture();
        boardCamera.CullingMask &= ~(1 << PictureLayer);
        // Into its texture the board is drawn over a clear, see-through ground (on the screen it drew over the
        // background picture).
        boardCamera.Clear = CameraClear.Color;
        boardCamera.ClearColor = new Color(0f, 0f, 0f, 0f);
        var camObj = new SceneObject("Board Picture Camera");
        var cam = camObj.AddComponent<ViewCamera>();
        cam.CullingMask = 1 << PictureLayer;
        cam.Clear = CameraClear.Nothing;
        cam.Depth = boardCamera.Depth;
        cam.OrthographicSize = boardCamera.OrthographicSize;
        var at = boardCamera.Transform.Position;
        camObj.Transform.Position = new Vector3(at.x, at.y, at.z);
        picture.pictureCamera = cam;
        // Made inactive so the fields are in place when the delegate is created on activation.
        var quad = new SceneObject("Board Picture") { Layer = PictureLayer };
        quad.SetActive(false);
        var d = quad.AddComponent<CameraTargetDelegate>();
        d.targetCamera = boardCamera;
        d.renderCamera = cam;
        quad.SetActive(true);
        picture.target = d;
        return picture;
    }

    /// <summary>Fades the picture to clear over <see cref="FadeTime"/>; <paramref name="done"/> runs at the end.</summary>
    public Tween FadeOut(Action done)
    {
        var m = Material;
        var from = m?.Color ?? Color.white;
        return Tweening.Number(1f, 0f, FadeTime, a =>
        {
            if (m != null) m.Color = new Color(from.r, from.g, from.b, from.a * a);
        }).OnComplete(() => done?.Invoke());
    }
}
