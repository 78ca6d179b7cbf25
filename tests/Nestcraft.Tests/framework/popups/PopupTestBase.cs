using Nestcraft.Engine;

namespace Nestcraft.Tests.Framework;

/// <summary>A popup that counts its show and close calls; it can be closed at once unless told otherwise.</summary>
public sealed class ProbePopup : PopupBase
{
    public int shows;
    public int closes;
    public bool lastForce;
    public bool closable = true;

    public override void Show()
    {
        shows++;
        canClose = closable;
    }

    public override void Close(bool forceDestroying)
    {
        closes++;
        lastForce = forceDestroying;
        base.Close(forceDestroying);
    }
}

/// <summary>A fresh popup manager (built by code) with probe templates under a few types, its events recorded
/// in order, and a simulated pointer.</summary>
public abstract class PopupTestBase : ServiceTestBase
{
    protected readonly PopupSystem system;
    protected readonly List<string> events = new();
    protected readonly SimulatedPointer hand = new();
    protected readonly ViewCamera mainCamera;

    protected PopupTestBase()
    {
        stage.Input = new PointerInput(hand);
        stage.Renderer = new DrawPass(new RecordingRenderBackend());
        var camObj = new SceneObject("Main Camera");
        mainCamera = camObj.AddComponent<ViewCamera>();
        mainCamera.IsMain = true;
        system = PopupSystem.Instance;
        foreach (var type in new[] { PopupType.PopupSetting, PopupType.PopupGameStart, PopupType.PopupGemStore, PopupType.PopupGameWin })
            system.popupTable[type] = ProbeTemplate(type.ToString());
        system.ShowPopupEvent += p => events.Add("show " + p.type);
        system.ClosePopupEvent += p => events.Add("close " + p.type);
        system.ClearPopupEvent += () => events.Add("clear");
        system.PlaySFXOnShowEvent += t => events.Add("open sound " + t);
        system.PlaySFXOnCloseEvent += t => events.Add("close sound " + t);
    }

    protected static SceneObject ProbeTemplate(string name)
    {
        var t = SceneObject.NewTemplate(name);
        t.AddComponent<UiRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400, 300));
        t.AddComponent<UiImage>();
        t.AddComponent<UiGroup>();
        t.AddComponent<ProbePopup>();
        return t;
    }

    protected ProbePopup Open(PopupType type, CurrentPopupBehaviour behaviour = CurrentPopupBehaviour.Close, bool background = true, float delay = 0f) =>
        PopupSystem.GetOpenBuilder().SetType(type).SetCurrentPopupBehaviour(behaviour).SetBackgroundEffectEnabled(background)
            .SetDelayTime(delay).Open<ProbePopup>();

    /// <summary>A press and release at a screen pixel (one frame each).</summary>
    protected void Tap(Vector2 pixel)
    {
        hand.Position = pixel;
        hand.Held = true;
        stage.Step();
        hand.Held = false;
        stage.Step();
    }

    /// <summary>A corner of the screen, outside every centred popup.</summary>
    protected static readonly Vector2 Outside = new(20, 20);

    protected PopupType[] StackTypes => system.popupInfoStack.Select(i => i.type).ToArray();
}
