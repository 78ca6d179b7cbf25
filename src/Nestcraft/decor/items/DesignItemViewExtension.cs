namespace Nestcraft.Ravod;

/// <summary>Small questions asked of an item by the design controller and the views.</summary>
public static class DesignItemViewExtension
{
    public static Engine.SceneObject GetIcon(this DesignItemView item) => item.Icon;

    public static bool HasDefaultVariant(this DesignItemView item) =>
        item.subVisuals.Length > 0 && item.subVisuals[0].defaultVariant?.sprite != null;

    public static bool IsDependenciesUnlocked(this DesignItemView item) => item.IsDependenciesUnlocked(null);

    /// <summary>True when every item this one depends on is unlocked, counting <paramref name="current"/> as unlocked.</summary>
    public static bool IsDependenciesUnlocked(this DesignItemView item, DesignItemView current)
    {
        if (item.unlockDependencies == null) return true;
        foreach (var d in item.unlockDependencies)
            if (d != null && d != current && !d.primaryData.unlocked) return false;
        return true;
    }

    public static string GetId(this DesignItemView item) => item.primaryData.id;

    public static bool IsUnlocked(this DesignItemView item) => item.primaryData.unlocked;

    public static int GetUnlockedCountToUnlock(this DesignItemView item) => item.primaryData.unlockedCountToUnlock;
}
