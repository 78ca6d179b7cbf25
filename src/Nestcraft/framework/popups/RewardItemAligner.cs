using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The reward rows as plain objects: currencies on top, boosters below, each row centred, laid out by the reward
/// popup's own rule. Kept for tools; the reward popup lays out its items itself.
/// </summary>
public class RewardItemAligner
{
    public readonly List<Transform2D> currencyItems = new();
    public readonly List<Transform2D> playItems = new();

    /// <summary>Places both rows <paramref name="dx"/> apart, at +/- half <paramref name="dy"/>.</summary>
    public void Align(float dx, float dy)
    {
        Place(currencyItems, dx, dy / 2f);
        Place(playItems, dx, -dy / 2f);
    }

    private static void Place(List<Transform2D> row, float dx, float y)
    {
        for (var i = 0; i < row.Count; i++)
            if (row[i] != null) row[i].LocalPosition = new Vector3(PopupReward.RowX(i, row.Count, dx), y, 0f);
    }

    /// <summary>A duration as the reward texts show it (mm:ss, hh:mm:ss or Nd:hh:mm:ss).</summary>
    public static string DurationText(int seconds) => Utils.GetTimeFormat(seconds);
}

/// <summary>The record of one reward row entry; it carries nothing yet.</summary>
[Serializable]
public class RewardData { }
