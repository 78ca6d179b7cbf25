using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A popup part with its own entry timing, as laid out in a popup's template (nothing plays it yet).</summary>
[Serializable]
public class TweeningPopupObject
{
    public float delay = 0.25f;
    public float duration = 0.26f;
    public SceneObject obj;
}
