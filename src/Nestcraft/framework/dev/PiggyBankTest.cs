using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The developer view of the piggy bank (--scene piggy): the raw record every frame (level, gems against the smash
/// range, and the pause, period or cool-down that runs), a smash that obeys the bank's rules and a reset to a fresh
/// level-1 bank. It loads the save when it starts and writes it on quit and on pause.
/// </summary>
public sealed class PiggyBankTest : Component
{
    public UiText levelText;
    public UiText gemText;
    public UiText timeText;

    protected override void OnCreated()
    {
        var model = Model.Instance;
        if (!model.isLoaded) model.Load();
    }

    protected override void OnUpdate()
    {
        var d = PlayerData.current?.piggyBankData;
        if (d == null) return;
        var range = PiggyBankUtility.GetSmashRange(d.level);
        if (levelText != null) levelText.Text = "Lvl " + d.level;
        if (gemText != null) gemText.Text = d.gemCount + "/" + range.min + "/" + range.max;
        if (timeText != null) timeText.Text = TimeLine();
    }

    /// <summary>The one time line: the pause after a smash, the period, the cool-down, or why none runs.</summary>
    public string TimeLine()
    {
        var pause = PiggyBankUtility.Get_RemainingTime_To_NextLevelCountDown();
        if (pause > 0f) return Line("Next level available in : ", pause);
        if (!PiggyBankUtility.CanSmash()) return "Not enough gem to smash";
        var period = PiggyBankUtility.Get_RemainingTime_To_PeriodExpired();
        if (period > 0f) return Line("Period Duration : ", period);
        return Line("Available in : ", Math.Max(0f, PiggyBankUtility.Get_RemainingTime_To_PeriodAvailable()));
    }

    private static string Line(string head, float seconds) => head + TimeTexts.HourMinuteSecond((int)seconds);

    public void Smash()
    {
        if (!PiggyBankUtility.Available() || !PiggyBankUtility.CanSmash())
        {
            Log.Warning("Can not smash");
            return;
        }
        PiggyBankUtility.OnSmashSucessful();
    }

    public void ResetPiggyBank()
    {
        if (PlayerData.current != null) PlayerData.current.piggyBankData = new PiggyBankData();
    }

    /// <summary>Kept for the view's layout; a stash comes from the bank button's own control.</summary>
    public void Stash() { }

    protected override void OnAppQuit() => Model.Instance.Save();

    protected override void OnAppPause(bool paused)
    {
        if (paused) Model.Instance.Save();
    }
}
