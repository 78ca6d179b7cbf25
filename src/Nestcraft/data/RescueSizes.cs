namespace Nestcraft;

/// <summary>Rescue figure sizes by width and height in cells (the name "Size{w}x{h}").</summary>
internal static class RescueSizes
{
    public static RescueGingerManSize Get(int w, int h) =>
        Enum.TryParse<RescueGingerManSize>("Size" + w + "x" + h, out var s) && s != RescueGingerManSize.Null ? s : RescueGingerManSize.Null;

    public static int Width(RescueGingerManSize s) => s == RescueGingerManSize.Null ? 0 : s.ToString()[4] - '0';
    public static int Height(RescueGingerManSize s) => s == RescueGingerManSize.Null ? 0 : s.ToString()[6] - '0';
}
