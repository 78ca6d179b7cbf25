namespace Nestcraft;

/// <summary>A price or an amount with its kind.</summary>
[Serializable]
public class Currency
{
    public CurrencyType type = CurrencyType.Coin;
    public int value;

    public Currency() { }

    public Currency(CurrencyType type, int value)
    {
        this.type = type;
        this.value = value;
    }
}
