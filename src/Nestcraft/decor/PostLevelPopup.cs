namespace Nestcraft.Ravod;

/// <summary>
/// The one popup the home scene may open after a level of this run: a monthly, weekly or starter pack on its level,
/// else the rating popup, else the daily bonus, else by a draw of 0 to 99 the free-gems popup (below 50, when
/// online), a random available pack (50 to 79) or nothing.
/// </summary>
public static class PostLevelPopup
{
    public sealed class Conditions
    {
        public int level;
        public bool monthlyAvailable, weeklyAvailable, starterAvailable;
        public int monthlyLevel = -1, weeklyLevel = -1, starterLevel = -1;
        public bool appRated;
        public bool dailyBonusAvailable;
        public bool online;

        /// <summary>What the game knows today: packs and the daily bonus are offered once their screens exist
        /// (the economy sets <see cref="Provider"/>).</summary>
        public static Func<Conditions> Provider;

        public static Conditions Current()
        {
            var c = Provider?.Invoke() ?? new Conditions();
            c.level = PlayerData.current?.match3Data?.level ?? 1;
            c.appRated = PlayerData.current?.appRated ?? false;
            c.online = ServiceUtility.InternetAvailable;
            return c;
        }
    }

    /// <summary>The popup to open, or null. <paramref name="pick"/> draws an index below its upper bound.</summary>
    public static PopupType? Choose(Conditions c, int draw, Func<int, int, int> pick)
    {
        if (c.monthlyAvailable && c.level == c.monthlyLevel) return PopupType.PopupMonthlyPack;
        if (c.weeklyAvailable && c.level == c.weeklyLevel) return PopupType.PopupWeeklyPack;
        if (c.starterAvailable && c.level == c.starterLevel) return PopupType.PopupStarterPack;
        if (!c.appRated && (c.level + 14) % 20 == 0) return PopupType.PopupRating;
        if (c.dailyBonusAvailable && c.level >= 4) return PopupType.PopupDailyBonus;
        if (draw < 50) return c.online ? PopupType.PopupFreeGemAds : null;
        if (draw < 80)
        {
            var packs = new List<PopupType>();
            if (c.monthlyAvailable) packs.Add(PopupType.PopupMonthlyPack);
            if (c.weeklyAvailable) packs.Add(PopupType.PopupWeeklyPack);
            if (c.starterAvailable) packs.Add(PopupType.PopupStarterPack);
            return packs.Count == 0 ? null : packs[pick(0, packs.Count)];
        }
        return null;
    }
}
