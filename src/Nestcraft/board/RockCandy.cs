using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A layer of rock candy tiles under a cell's pieces, one or more levels thick. It does not block the cell;
/// each crush takes one level off, and taking the last one counts a rock-candy goal unit.
/// </summary>
public sealed class RockCandy : Component
{
    private int level;
    public List<string> sprites = new() { "RockCandy1", "RockCandy2", "RockCandy3" };
    public BoardSprite sr;
    public BoardSprite effSr;
    public float effSpeed = 0.5f;

    protected override void OnCloned(Component source) => sprites = new List<string>(sprites);

    private int Max => sprites.Count;

    public int Level
    {
        get => level;
        set
        {
            if (value < level) Run(RemoveTransition(value));
            else if (value > level) Run(CreateTransition(value));
            else ShowLevel();
        }
    }

    private void Run(IEnumerator transition)
    {
        // The level changes at once; the transition only animates, and needs the object active.
        if (SceneObject.ActiveInHierarchy) StartRoutine(transition);
        else while (transition.MoveNext()) { }
    }

    private void ShowLevel()
    {
        if (sr == null) return;
        if (level > 0) sr.sprite = sprites[level - 1];
        sr.visible = level != 0;
    }

    private IEnumerator RemoveTransition(int v)
    {
        var old = level;
        if (old >= 2 && v >= 1)
        {
            if (effSr != null) { effSr.sprite = sprites[Math.Min(old, Max) - 1]; effSr.visible = true; }
            level = Math.Min(v, Max);
            ShowLevel();
            if (effSr != null)
            {
                effSr.Transform.TweenScale(0f, effSpeed);
                yield return new WaitSeconds(effSpeed);
                effSr.Transform.LocalScale = Vector3.one;
                effSr.sprite = "";
                effSr.visible = false;
            }
        }
        else
        {
            level = Math.Min(v, Max);
            Transform.TweenScale(0f, effSpeed);
            yield return new WaitSeconds(effSpeed);
            Transform.LocalScale = Vector3.one;
            ShowLevel();
        }
    }

    private IEnumerator CreateTransition(int v)
    {
        var old = level;
        if (old < 1)
        {
            level = Math.Min(v, Max);
            Transform.LocalScale = Vector3.zero;
            ShowLevel();
            Transform.TweenScale(1f, effSpeed);
            yield return new WaitSeconds(effSpeed);
        }
        else
        {
            if (sr != null) sr.sprite = sprites[Math.Min(old, Max) - 1];
            level = Math.Min(v, Max);
            if (level != old && effSr != null)
            {
                effSr.Transform.LocalScale = Vector3.zero;
                effSr.sprite = sprites[level - 1];
                effSr.visible = true;
                effSr.Transform.TweenScale(1f, effSpeed);
                yield return new WaitSeconds(effSpeed);
                ShowLevel();
                effSr.sprite = "";
                effSr.visible = false;
            }
        }
    }

    /// <summary>Takes one level off; true when that was the last one (a goal unit is counted).</summary>
    public bool Crush()
    {
        if (level <= 0) return false;
        Level = level - 1;
        if (level != 0) return false;
        GameMain.main?.DecreaseCollect(CollectBlockType.RockCandy, true);
        return true;
    }

    /// <summary>Removes the whole layer without counting a goal unit.</summary>
    public new void Remove()
    {
        if (level >= 1) Level = 0;
    }

    public void Fill()
    {
        if (level < Max) Level = level + 1;
    }
}
