namespace Nestcraft;

/// <summary>Whose turn it is in versus levels.</summary>
public enum VSTurn
{
    Player = 0,
    CPU = 1,
}
