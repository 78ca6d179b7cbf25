using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The game's scenes by name: the start scene, the home scene and the level scene.</summary>
public static class GameScenes
{
    public const string StartSceneName = "StartScene";

    /// <summary>The home scene's builder.</summary>
    public static Action<Stage> HomeSceneBuilder = Ravod.HomeScene.Build;
    /// <summary>What the home gets ready on worker threads while the curtain falls towards it (none: nothing).</summary>
    public static Action HomeSceneAhead = Ravod.HomeScene.ReadAhead;
    /// <summary>The level scene's builder; without one the level scene is not offered.</summary>
    public static Action<Stage> Match3SceneBuilder = LevelScreen.BuildScene;

    public static void Register(Stage stage)
    {
        stage.Scenes.Register(StartSceneName, s => StartScene.Build(s));
        if (HomeSceneBuilder != null) stage.Scenes.Register(LoadSceneUtility.NestcraftSceneName, HomeSceneBuilder);
        if (Match3SceneBuilder != null) stage.Scenes.Register(LoadSceneUtility.Match3SceneName, Match3SceneBuilder);
    }

    /// <summary>A camera that clears the screen to a soft colour (each scene brings its own).</summary>
    public static ViewCamera MainCamera(Color clear)
    {
        var cam = new SceneObject("Main Camera").AddComponent<ViewCamera>();
        cam.IsMain = true;
        cam.OrthographicSize = 360f;
        cam.ClearColor = clear;
        return cam;
    }

    /// <summary>A full-canvas background picture that keeps its proportions while covering any window shape.</summary>
    public static void Background(UiCanvas canvas, string sprite)
    {
        var bg = UiFactory.Element(canvas.SceneObject, "Background", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1280, 720));
        var picture = SpriteBook.Get(sprite);
        UiFactory.Image(bg, picture).RaycastTarget = false;
        // Made to cover the view (see BackgroundFitCamera), it is never drawn smaller than the view.
        if (picture?.Texture != null) picture.Texture.FillsView = true;
        bg.SceneObject.AddComponent<BackgroundFitCamera>().canvasScaler = canvas.Scaler;
    }

    /// <summary>Makes a UI text show the key's text in the selected language, following every change.</summary>
    public static LocalizationText Localize(UiText text, string key)
    {
        var obj = text.SceneObject;
        if (obj.GetComponent<UiTextLabel>() == null) obj.AddComponent<UiTextLabel>();
        var label = obj.GetComponent<LocalizationText>();
        if (label == null) obj.AddComponent(label = new LocalizationText { key = key });
        else label.ApplyTextWithKey(key);
        return label;
    }

    /// <summary>A button whose label shows a text key in the selected language.</summary>
    public static UiButton Button(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size,
        string key, float fontSize, Action onClick)
    {
        var b = UiFactory.Button(parent, name, SpriteBook.Get(sprite), anchor, position, size, key, fontSize, Color.white);
        Localize(b.SceneObject.GetComponentInChildren<UiText>(true), key);
        b.OnClick.Add(onClick);
        return b;
    }
}
