using Nestcraft.LevelTool;

namespace Nestcraft.Tests.Data;

/// <summary>
/// A few thousand damaged level records, tables and text tables through the game's readers (more with
/// "LevelTool fuzz"): nothing escapes, nothing runs long or allocates much, every refusal is logged.
/// </summary>
[Collection("LevelTables")]
public class DataFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(1000096)]
    public void DamagedDataNeverEscapesTheReaders(int start)
    {
        var report = new DataFuzzer { Inputs = 2000, Start = start }.Run();
        Assert.True(report.Failures.Count == 0, report + "\n" + string.Join("\n", report.Failures.Take(5)));
        Assert.Equal(2000, report.Inputs);
        Assert.True(report.Boards > 5 && report.Refused > 100 && report.Texts > 50 && report.Tables > 200, report.ToString());
    }

    [Fact]
    public void TheSameStartValueDamagesTheSameWay()
    {
        string Damage(int start) => DataFuzzer.DamageText(new Random(start), "[{\"option_id\":\"MAX_LEVEL\",\"option_value\":\"40\"}]");
        Assert.Equal(Damage(5), Damage(5));
        Assert.NotEqual(Damage(5), Damage(6));
    }
}
