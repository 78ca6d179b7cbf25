using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>A room's entry as first authored: its row, a count text, a button, its locked and selected images and a
/// preview sprite. It does nothing itself; the room pager shows rooms with <see cref="RoomPageElement"/>.</summary>
public sealed class RoomElement : Component
{
    public RoomData roomData;
    public UiText countText;
    public UiButton button;
    public UiImage lockedImage;
    public UiImage selectedImage;
    public Sprite previewSprite;
}
