using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Builds the popup manager's objects in code (there is no editor): the popup canvas over every scene canvas with
/// the background effects and the popup root with the outside blocker; the popup camera; a second canvas above it
/// whose "world" follows that camera's view, where reward items fly; and the add-on holder with the toast on a canvas
/// of its own above every other but the loading curtain's.
/// </summary>
public static class PopupSystemLayout
{
    public const int CanvasOrder = 1000;
    /// <summary>The toast's canvas: over the popups, their flying rewards, the lessons and the advertisement.</summary>
    public const int ToastOrder = CanvasOrder + 100;
    /// <summary>The loading curtain, the only thing over a toast.</summary>
    public const int CurtainOrder = ToastOrder + 100;
    public const float CameraSize = 5f;
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    public const float Match = 0.5f;

    public static void Build(PopupSystem system)
    {
        var owner = system.SceneObject;

        var camObj = new SceneObject("Popup Camera", owner);
        var cam = camObj.AddComponent<ViewCamera>();
        cam.OrthographicSize = CameraSize;
        cam.CullingMask = 0;
        cam.Clear = CameraClear.Nothing;
        // Only its view's size is used; it must not draw or count as a screen camera.
        cam.Enabled = false;
        system.popupCamera = cam;

        var canvas = UiFactory.Canvas("Popup Canvas", ReferenceResolution, Match, CanvasOrder);
        canvas.SceneObject.SetParent(owner, false);
        system.canvas = canvas;
        var root = canvas.SceneObject;

        var effects = UiFactory.Stretched(root, "Background Effect").SceneObject;
        var veil = UiFactory.Stretched(effects, "Veil");
        var veilImage = UiFactory.Image(veil, null);
        veilImage.RaycastTarget = false;
        var dark = effects.AddComponent<PopupDarkEffect>();
        dark.image = veilImage;
        veilImage.Color = dark.disabledColor;
        veil.SceneObject.SetActive(false);

        var blurRect = UiFactory.Stretched(effects, "Blur");
        var blurImage = blurRect.SceneObject.AddComponent<UiRawImage>();
        blurImage.RaycastTarget = false;
        blurRect.SceneObject.SetActive(false);
        var blur = effects.AddComponent<PopupBlurEffect>();
        blur.image = blurImage;
        blurImage.Material = blur.material;
        system.bgEffect = dark;

        var popupRoot = UiFactory.Stretched(root, "Popup Root").SceneObject;
        system.rootTransform = popupRoot;
        var blockerObj = UiFactory.Stretched(popupRoot, "Back Blocker").SceneObject;
        system.backBlocker = blockerObj.AddComponent<BlockingImage>();

        var toasts = UiFactory.Canvas("Toast Canvas", ReferenceResolution, Match, ToastOrder);
        toasts.SceneObject.SetParent(owner, false);
        var addOns = UiFactory.Stretched(toasts.SceneObject, "Add Ons").SceneObject;
        var group = addOns.AddComponent<UiGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        system.addOnTransform = addOns;
        PopupLiteMessage.Build(addOns);

        var items = UiFactory.Canvas("Popup Item Canvas", ReferenceResolution, Match, CanvasOrder + 1);
        items.SceneObject.SetParent(owner, false);
        system.itemCanvas = items;
        // No interface rectangle: the canvas layout leaves it and its items where the game puts them.
        system.itemRoot = new SceneObject("Item World", items.SceneObject);
        FitItemWorld(system);
    }

    /// <summary>Scales the item world so one unit is one unit of the popup camera's view on this screen.</summary>
    public static void FitItemWorld(PopupSystem system)
    {
        if (system.itemRoot == null || system.popupCamera == null) return;
        var size = UIUtility.GetCanvasSize(system.canvas != null ? system.canvas.Scaler : null);
        var k = size.y / 2f / Math.Max(system.popupCamera.OrthographicSize, 1e-3f);
        system.itemRoot.Transform.LocalScale = new Vector3(k, k, 1f);
        system.itemRoot.Transform.LocalPosition = Vector3.zero;
    }

    /// <summary>Canvas units of the popup canvas (x from the left, y from the top) to the popup camera's world.</summary>
    public static Vector3 CanvasToWorld(Vector2 canvasPoint, Vector2 halfCanvas, float hx, float hy) =>
        new((canvasPoint.x - halfCanvas.x) / halfCanvas.x * hx, (halfCanvas.y - canvasPoint.y) / halfCanvas.y * hy, 0f);
}
