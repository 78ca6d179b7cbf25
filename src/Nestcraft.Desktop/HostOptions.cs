using System.Globalization;

namespace Nestcraft.Desktop;

/// <summary>Command-line switches of the desktop host.</summary>
public sealed class HostOptions
{
    /// <summary>Quit after this many frames (0 = run until the window closes).</summary>
    public int Frames { get; private set; }
    /// <summary>Save the last frame shown to this PNG file.</summary>
    public string Screenshot { get; private set; }
    /// <summary>Open this level directly (developer option), 0 = normal start.</summary>
    public int Level { get; private set; }
    /// <summary>The scene to open: "start" (default), "demo" (the drawing demo), "popups" (the popup demo), "dev"
    /// (the developer scene) or "piggy" (the piggy bank's developer view).</summary>
    public string Scene { get; private set; } = "start";
    /// <summary>Show the developer sandbox of every combination of two special pieces (developer option).</summary>
    public bool Sandbox { get; private set; }
    /// <summary>The combination the sandbox starts with (0-based).</summary>
    public int SandboxStart { get; private set; }
    /// <summary>The developer switch: the settings popup's developer input and the Space key's effect replays.</summary>
    public bool Developer { get; private set; }
    /// <summary>Developer switch: every level starts with this many moves (0 = the level's own).</summary>
    public int DeveloperMoves { get; private set; }
    /// <summary>No audio device (CI machines).</summary>
    public bool Silent { get; private set; }
    /// <summary>The window's size at start (to look at the letterbox of other screen shapes).</summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    /// <summary>Scripted presses for captures: at a frame, a press on the named interface element (or "x,y" pixels).</summary>
    public List<(int frame, string target)> Taps { get; } = new();
    /// <summary>Pictures saved on the way: at a frame, a PNG file.</summary>
    public List<(int frame, string file)> Shots { get; } = new();
    /// <summary>The moment the wall clock starts at (it runs on from there), null for the system clock.</summary>
    public DateTime? Clock { get; private set; }

    public const int FirstClockYear = 2000;
    public const int LastClockYear = 2200;
    /// <summary>Balances put into the loaded save: coins, gems, lives, level (null where not given).</summary>
    public int? DevCoins { get; private set; }
    public int? DevGems { get; private set; }
    public int? DevLives { get; private set; }
    public int? DevLevel { get; private set; }
    /// <summary>What was used in place of a value outside its range, one line each (the host prints them).</summary>
    public List<string> Notes { get; } = new();

    public const int MinWindowWidth = 320, MinWindowHeight = 240, MaxWindowWidth = 7680, MaxWindowHeight = 4320;

    public const string Usage = "usage: Nestcraft [--frames N] [--screenshot FILE] [--level N] [--demo | --scene start|demo|popups|dev|piggy] [--sandbox [FIRST]] [--silent] [--window WxH] [--tap FRAME:NAME ...] [--developer] [--developer-moves N] [--shot FRAME:FILE ...] [--clock MOMENT] [--dev-player coins=N,gems=N,lives=N,level=N]";

    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--frames": o.Frames = NonNegative(Next(), "--frames"); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--level":
                    o.Level = NonNegative(Next(), "--level");
                    if (o.Level == 0) o.Notes.Add("--level 0 is no level; the game opens on its start scene");
                    break;
                case "--demo": o.Scene = "demo"; break;
                case "--silent": o.Silent = true; break;
                case "--developer": o.Developer = true; break;
                case "--developer-moves":
                    o.DeveloperMoves = NonNegative(Next(), "--developer-moves");
                    o.Developer = true;
                    break;
                case "--tap":
                {
                    var v = Next();
                    var colon = v.IndexOf(':');
                    if (colon <= 0 || colon == v.Length - 1) throw new ArgumentException("--tap needs FRAME:NAME, not " + v);
                    o.Taps.Add((NonNegative(v[..colon], "--tap"), v[(colon + 1)..]));
                    break;
                }
                case "--shot":
                {
                    var v = Next();
                    var colon = v.IndexOf(':');
                    if (colon <= 0 || colon == v.Length - 1) throw new ArgumentException("--shot needs FRAME:FILE, not " + v);
                    o.Shots.Add((NonNegative(v[..colon], "--shot"), v[(colon + 1)..]));
                    break;
                }
                case "--clock":
                {
                    var v = Next();
                    if (!DateTime.TryParse(v, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
                        throw new ArgumentException("--clock needs a moment such as 2026-12-27T09:30:00Z, not " + v);
                    // The economy's timers add days and hours to the moment: one near the ends of the calendar cannot be
                    // stored, so only moments a player's device could show are taken.
                    if (at.Year < FirstClockYear || at.Year > LastClockYear)
                        throw new ArgumentException("--clock " + v + " lies outside the years " + FirstClockYear + " to " + LastClockYear);
                    o.Clock = DateTime.SpecifyKind(at, DateTimeKind.Utc);
                    break;
                }
                case "--dev-player":
                    foreach (var part in Next().Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var eq = part.IndexOf('=');
                        if (eq <= 0) throw new ArgumentException("--dev-player needs name=N pairs, not " + part);
                        var value = NonNegative(part[(eq + 1)..], "--dev-player");
                        switch (part[..eq])
                        {
                            case "coins": o.DevCoins = value; break;
                            case "gems": o.DevGems = value; break;
                            case "lives":
                                o.DevLives = Math.Min(value, Stamina.MaxStaminaCount);
                                if (value > Stamina.MaxStaminaCount) o.Notes.Add("--dev-player lives=" + value + " is more than the most lives; " + Stamina.MaxStaminaCount + " is used");
                                break;
                            case "level":
                                o.DevLevel = Math.Max(1, value);
                                if (value == 0) o.Notes.Add("--dev-player level=0 is no level; level 1 is used");
                                break;
                            default: throw new ArgumentException("--dev-player knows coins, gems, lives and level, not " + part[..eq]);
                        }
                    }
                    break;
                case "--window":
                {
                    var parts = Next().Split('x');
                    if (parts.Length != 2) throw new ArgumentException("--window needs WIDTHxHEIGHT");
                    int w = NonNegative(parts[0], "--window"), h = NonNegative(parts[1], "--window");
                    o.WindowWidth = Math.Clamp(w, MinWindowWidth, MaxWindowWidth);
                    o.WindowHeight = Math.Clamp(h, MinWindowHeight, MaxWindowHeight);
                    if (o.WindowWidth != w || o.WindowHeight != h)
                        o.Notes.Add("--window " + w + "x" + h + " is outside " + MinWindowWidth + "x" + MinWindowHeight + " to " +
                                    MaxWindowWidth + "x" + MaxWindowHeight + "; using " + o.WindowWidth + "x" + o.WindowHeight);
                    break;
                }
                case "--sandbox":
                    o.Sandbox = true;
                    if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var first) && first >= 0)
                    {
                        var last = CombinationSandbox.Pairs.Length - 1;
                        o.SandboxStart = Math.Min(first, last);
                        if (first > last) o.Notes.Add("--sandbox " + first + " is past the last combination; starting with combination " + last);
                        i++;
                    }
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (o.Scene is not ("start" or "demo" or "popups" or "dev" or "piggy")) throw new ArgumentException("unknown scene " + o.Scene);
                    break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        return o;
    }

    /// <summary>Puts the developer balances into the loaded player record.</summary>
    public void ApplyDevPlayer(PlayerData record)
    {
        if (record == null) return;
        if (DevCoins.HasValue) record.cointCount = DevCoins.Value;
        if (DevGems.HasValue) record.gemCount = DevGems.Value;
        if (DevLives.HasValue)
        {
            record.stamina.count = DevLives.Value;
            if (DevLives.Value < Stamina.MaxStaminaCount) record.stamina.lastTimeAdded = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow());
        }
        if (DevLevel.HasValue) record.match3Data.level = DevLevel.Value;
    }

    private static int NonNegative(string text, string option)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < 0)
            throw new ArgumentException(option + " needs a whole number of 0 or more, not " + text);
        return v;
    }
}
