namespace Nestcraft;

public partial class GameMain
{
    /// <summary>One match found at a cell: run lengths in the four directions, the special pieces it earns and
    /// a potential that orders execution. The two-by-two square fields are never filled.</summary>
    public class Solution
    {
        public int x, y;
        public int color;
        public int count;
        public bool h, v;
        public int negH, posH, negV, posV;
        public int potential;
        public int itemBlock33Count;
        public int itemBlock41Count;
        public int itemBlock51Count;
        public int aiBackStoneCount;
        public int aiBackStoneNullCount;
        public int aiBackStoneIncludeRescueGingerManCount;
        public int boxCombinationCount;
        public bool[] boxCombinationPos = new bool[4];
    }
}
