using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The icon of each kind of price: rows of a kind and its sprite, read from the first row on.</summary>
public sealed class CurrencyTable
{
    public sealed class CurrencyInfo
    {
        public CurrencyType type;
        public Sprite sprite;
    }

    public CurrencyInfo[] data = Array.Empty<CurrencyInfo>();

    /// <summary>The sprite of the first row of the kind; null when no row has it.</summary>
    public Sprite GetCurrencySprite(CurrencyType type)
    {
        foreach (var row in data)
            if (row != null && row.type == type) return row.sprite;
        return null;
    }

    /// <summary>The game's icons: coins, gems, stars and the video mark of a price paid by watching.</summary>
    public static CurrencyTable Default => new()
    {
        data = new[]
        {
            new CurrencyInfo { type = CurrencyType.Coin, sprite = SpriteBook.Get("Coin") },
            new CurrencyInfo { type = CurrencyType.Gem, sprite = SpriteBook.Get("Gem") },
            new CurrencyInfo { type = CurrencyType.Star, sprite = SpriteBook.Get("Star") },
            new CurrencyInfo { type = CurrencyType.Ads, sprite = SpriteBook.Get("VideoMark") },
        },
    };
}
