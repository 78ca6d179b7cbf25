namespace Nestcraft;

/// <summary>
/// The combination table of two special pieces. Until the combination effects join the game no pair combines,
/// so every swap of two pieces is an ordinary exchange.
/// </summary>
public static class BombMixEffect
{
    public static void Initialize() { }

    public static bool ContainsPair(ChipType a, ChipType b) => false;

    public static void Mix(ChipType pa, ChipType pb, SlotForChip slot, SlotForChip slotFrom, int targetId, int subId, Side swapDirection) { }
}
