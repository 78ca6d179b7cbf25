using System.Text.Json;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Asks a player after a level for stars: five stars mark the record as rated and open the game's store page (an
/// http or https address in content/config/store.json, none by default); one to four stars only close.
/// </summary>
public sealed class PopupRating : PopupBase
{
    /// <summary>Opens an address in the system's browser (the host sets it).</summary>
    public static Action<string> OpenUrl = _ => { };

    public UiButton[] starButtons = Array.Empty<UiButton>();

    protected override void OnCreated()
    {
        base.OnCreated();
        for (var i = 0; i < starButtons.Length; i++)
            starButtons[i]?.OnClick.Add(i == starButtons.Length - 1 ? Rate5Stars : Rate14Stars);
    }

    public override void Show() => LevelPopupKit.PopIn(this);

    public override void Close(bool forceDestroying) => TerminateInternal(forceDestroying);

    public void Rate5Stars()
    {
        if (PlayerData.current != null) PlayerData.current.appRated = true;
        var page = StorePage();
        if (page != null) OpenUrl?.Invoke(page);
        CloseInternal();
    }

    public void Rate14Stars() => CloseInternal();

    /// <summary>The store page address, only when it is an absolute http or https address.</summary>
    public static string StorePage()
    {
        try
        {
            var path = GamePaths.ContentFile("config/store.json");
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var text = doc.RootElement.TryGetProperty("storePage", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            return IsWebAddress(text) ? text : null;
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning("PopupRating: the store page setting could not be read: " + ex.Message);
            return null;
        }
    }

    public static bool IsWebAddress(string text) =>
        !string.IsNullOrWhiteSpace(text) && Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    public static SceneObject BuildTemplate()
    {
        var template = LevelPopupKit.Template("PopupRating", new Vector2(720f, 440f));
        var popup = template.AddComponent<PopupRating>();
        var ink = LevelPopupKit.Ink;
        LevelPopupKit.Label(template, "Title", "rate_title", new Vector2(0f, 140f), new Vector2(620f, 64f), 46f, ink);
        LevelPopupKit.Label(template, "Text", "rate_text", new Vector2(0f, 60f), new Vector2(620f, 80f), 30f, ink);
        var stars = new UiButton[5];
        for (var i = 0; i < 5; i++)
        {
            var rect = UiFactory.Element(template, "Star" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 110f, -80f), new Vector2(96f, 96f));
            UiFactory.Image(rect, SpriteBook.Get(i == 4 ? "Star" : "StarEmpty"));
            stars[i] = rect.SceneObject.AddComponent<UiButton>();
        }
        popup.starButtons = stars;
        PopupCloseControl.On(LevelPopupKit.CloseButton(template));
        return template;
    }
}
