/*
 * Adds the component matching a booster type to the button's own object and passes clicks on to
 * it; until ForceStart has run, a click does nothing.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Turns a plain booster button into the booster of a type.</summary>
public sealed class ButtonBooster : Component
{
    public Booster booster;

    public void ForceStart(BoosterType type)
    {
        // Hammer has no arm of its own: it and any unlisted type get BoosterMagicHammer.
        booster = type switch
        {
            BoosterType.CandyPack => SceneObject.AddComponent<BoosterCandyPack>(),
            BoosterType.Shuffle => SceneObject.AddComponent<BoosterShuffle>(),
            BoosterType.HBomb => SceneObject.AddComponent<BoosterHBomb>(),
            BoosterType.VBomb => SceneObject.AddComponent<BoosterVBomb>(),
            _ => SceneObject.AddComponent<BoosterMagicHammer>(),
        };
        booster.SetBoosterType(type);
    }

    /// <summary>The button's click.</summary>
    public void UseBoosterInterface() => booster?.UseBooster(false);
}
