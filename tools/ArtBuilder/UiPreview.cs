/*
 * Paints four fixed 1280 x 720 mock screens and saves each as a PNG. Write runs the painters in
 * turn on one shared MockCanvas, saving after each, so a painter has to begin with Fill or Clear
 * to cover the screen before it. Painters place sprites by name at fixed pixel positions, y down,
 * and later calls cover earlier ones. The sprite files are read back from the content folder, so
 * they must be written before this runs.
 */
using SkiaSharp;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>
/// Mock screens built from the rendered UI sprites, stretched through their 9-slice borders from the manifest,
/// with labels in the shipped font: show whether the slices hold, the pieces fit together and the text reads.
/// The given file gets the popup over the start scene; files beside it (-level, -loading, -result) get the level
/// screen's heads-up display, the loading curtain half-way down, and the result and reward popups.
/// </summary>
public static class UiPreview
{
    /// <summary>
    /// Jobs must include the sprites the mocks name, since a missing one throws. A null typeface
    /// falls back to the platform default, and a given one stays the caller's to dispose.
    /// </summary>
    public static void Write(string contentDir, List<Job> jobs, SKTypeface typeface, string path)
    {
        using var mock = new MockCanvas(contentDir, jobs, typeface);
        Popup(mock);
        mock.Save(path);
        Level(mock);
        mock.Save(Sibling(path, "level"));
        Loading(mock);
        mock.Save(Sibling(path, "loading"));
        Result(mock);
        mock.Save(Sibling(path, "result"));
    }

    /// <summary>"ui.png" with "level" gives "ui-level.png" in the same folder.</summary>
    public static string Sibling(string path, string suffix) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path) + "-" + suffix + Path.GetExtension(path));

    /// <summary>
    /// Start scene with the level popup. The veil comes after the background and before the
    /// widgets, so it darkens only the scene behind them.
    /// </summary>
    private static void Popup(MockCanvas m)
    {
        m.Fill("StartBackground");
        m.Veil(new SKColor(30, 10, 40, 110));

        // Top bar: lives, coins, gems, settings.
        m.Icon("Heart", 24, 18, 64); m.Label("5", 110, 64, 30, true);
        m.Icon("Coin", 170, 18, 64); m.Label("1 250", 270, 64, 30, true);
        m.Icon("Gem", 350, 18, 64); m.Label("42", 440, 64, 30, true);
        m.Icon("ButtonSettings", 1186, 16, 72);

        // Spans x 330 to 950, so its middle is 640, the middle of the screen, where the two labels
        // are centred.
        m.Sliced("Panel", SKRect.Create(330, 120, 620, 470));
        m.Label("Cấp độ 12 — Sẵn sàng!", 640, 200, 40, false);
        m.Label("Привет! Level 12", 640, 250, 30, false);
        for (var i = 0; i < 3; i++) m.Icon("Star", 520 + i * 90, 270, 80);
        m.Sliced("ProgressBarBack", SKRect.Create(420, 370, 440, 40));
        // Shares the back's corner and height; the width alone shows progress, here 290 of 440,
        // about two thirds.
        m.Sliced("ProgressBarFill", SKRect.Create(420, 370, 290, 40));
        // Label x is the button's middle: 380 + 250 / 2 = 505. Moving a button means moving its
        // label too.
        m.Sliced("ButtonGreen", SKRect.Create(380, 440, 250, 96)); m.Label("Play", 505, 495, 40, true);
        m.Sliced("ButtonOrange", SKRect.Create(650, 440, 250, 96)); m.Label("Shop", 775, 495, 40, true);
        m.Sliced("ButtonBlue", SKRect.Create(30, 600, 220, 90)); m.Label("Rooms", 140, 655, 30, true);
        m.Sliced("ButtonGrey", SKRect.Create(1030, 600, 220, 90)); m.Label("Locked", 1140, 655, 30, true);
        m.Sliced("Frame", SKRect.Create(1040, 140, 200, 200));
        m.Icon("EffRainbow", 1076, 176, 128);
        // Drawn after the panel because it overlaps the panel's top right corner at (950, 120).
        m.Icon("ButtonClose", 900, 100, 80);
    }

    /// <summary>The level screen: goal panel on the left, booster column on the right, a board between.</summary>
    private static void Level(MockCanvas m)
    {
        m.Clear(new SKColor(0x2a, 0x20, 0x5a));
        // A 7 x 7 board of checker cells and pieces at 68 px a cell.
        string[] pieces = { "EffSimpleR", "EffSimpleO", "EffSimpleY", "EffSimpleG", "EffSimpleB", "EffSimpleP" };
        for (var y = 0; y < 7; y++)
        for (var x = 0; x < 7; x++)
        {
            // The cell's top left corner, despite the names. The last column starts at 810 and
            // ends at 878.
            float cx = 402 + x * 68, cy = 122 + y * 68;
            // The parity of x + y alternates the two cell sprites, so side-by-side cells differ.
            m.Icon("SlotBackground" + ((x + y) % 2), cx, cy, 68);
            // A fixed formula keeps the picture the same from run to run. Cell (2, 1) gives 6 + 5
            // + 2 = 13, and 13 % 6 = 1 picks "EffSimpleO". The divisor must match the number of
            // pieces.
            var piece = (x * 3 + y * 5 + x * y) % 6;
            // The middle cell shows a bomb in place of a plain piece; 64 pixels in a 68 pixel cell
            // leave a margin of 2.
            m.Icon(x == 3 && y == 3 ? "EffHBombG" : pieces[piece], cx + 2, cy + 2, 64);
        }

        // Goal panel: level ribbon, moves, score bar with its star marks, goals.
        m.Sliced("HudPanel", SKRect.Create(16, 90, 340, 560));
        // Wider than the panel by 10 pixels on both sides, and drawn after it to lie over its top
        // edge. Both are centred on x 186, which the labels below reuse.
        m.Sliced("RibbonPink", SKRect.Create(6, 30, 360, 90)); m.Label("Level 12", 186, 88, 34, true);
        m.Icon("HudMovesBox", 106, 140, 160);
        m.Label("Moves", 186, 188, 22, false);
        m.Label("5", 186, 250, 62, false);
        m.Sliced("HudScoreBarBack", SKRect.Create(48, 320, 276, 32));
        // The fill ends at x 224. The star marks below have their middles at 142, 210 and 302, so
        // the first two are on and the third off; change the marks along with this width.
        m.Sliced("HudScoreBarFill", SKRect.Create(48, 320, 176, 32));
        m.Icon("HudStarMarkOn", 118, 312, 48); m.Icon("HudStarMarkOn", 186, 312, 48); m.Icon("HudStarMarkOff", 278, 312, 48);
        m.Sliced("HudGoalPanel", SKRect.Create(40, 376, 292, 250));
        string[] goals = { "JellyLayer", "BringDownObjectHat", "EffSimpleB", "RockCandy2" };
        for (var i = 0; i < goals.Length; i++)
        {
            // Two columns from i % 2 and two rows from i / 2: the fourth goal (i = 3) lands at
            // (192, 508).
            float gx = 58 + (i % 2) * 134, gy = 392 + (i / 2) * 116;
            m.Icon("HudGoalCell", gx + 8, gy, 104);
            m.Icon(goals[i], gx + 22, gy + 10, 76);
            // The second goal shows as done, with a tick in place of its number; the others read
            // 5, 19 and 26.
            if (i == 1) m.Icon("GoalTick", gx + 70, gy + 62, 48);
            else m.Label((i * 7 + 5).ToString(), gx + 96, gy + 100, 30, true);
        }

        // Booster column; the hammer is armed, the candy pack locked, the rocket bought out.
        m.Icon("ButtonPause", 1176, 16, 80);
        // The loop chooses each booster's state by its index here, so reordering the names moves
        // the armed, bought-out and locked looks to other boosters.
        string[] boosters = { "BoosterShuffle", "BoosterHammer", "BoosterHBomb", "BoosterVBomb", "BoosterCandyPack" };
        for (var i = 0; i < boosters.Length; i++)
        {
            float bx = 1000, by = 110 + i * 112;
            // Drawn before the button so that only its rim shows, 20 pixels on each side.
            if (i == 1) m.Icon("BoosterSelectGlow", bx - 20, by - 20, 144);
            m.Icon("BoosterButton", bx, by, 104);
            m.Icon(boosters[i], bx + 14, by + 12, 78, i == 4 ? 0.45f : 1f);
            // A booster gets a lock, a buy badge or a count, never two of them; the counts shown
            // are 2, 3 and 5.
            if (i == 4) m.Icon("BoosterLock", bx + 30, by + 28, 48);
            else if (i == 2) m.Icon("BoosterBuyBadge", bx + 66, by + 66, 42);
            else { m.Icon("BoosterCountBadge", bx + 66, by + 66, 42); m.Label((i + 2).ToString(), bx + 87, by + 96, 22, false, SKColors.White); }
        }

        // The explicit height replaces the sprite's own aspect. Drawn late because it overlaps
        // both the goal panel and the board.
        m.Icon("MovesLeftBubble", 250, 190, 200, 1f, 100);
        m.Label("5 moves left!", 356, 236, 24, false);
        m.Sliced("Toast", SKRect.Create(440, 628, 400, 56));
        m.Label("Unlocks at level 20", 640, 666, 26, false, SKColors.White);
    }

    /// <summary>The loading curtain part-way over the start scene: logo, tip and bar on the covered side.</summary>
    private static void Loading(MockCanvas m)
    {
        m.Fill("StartBackground");
        // Where the curtain stops. The logo, tip box and bar are centred on 505, half of this, so
        // they must move if it changes.
        const float edge = 1010;
        // Save and Restore bracket the clip. Without Restore the edge strip, which reaches x 1050,
        // would be cut at 1010, and the result screen painted next on the same canvas would be
        // clipped as well.
        m.Canvas.Save();
        m.Canvas.ClipRect(SKRect.Create(0, 0, edge, 720));
        // Scaled to the full screen and then cut, so the curtain's pattern is not squeezed into
        // the covered part.
        m.Fill("LoadingCurtain");
        m.Canvas.Restore();
        // Runs from x 954 to 1050 over the full height, covering the straight cut left by the
        // clip.
        m.Icon("LoadingCurtainEdge", edge - 56, 0, 96, 1f, 720);
        m.Icon("Logo", 145, 60, 720, 1f, 320);
        m.Sliced("LoadingTipBox", SKRect.Create(190, 420, 630, 120));
        m.Icon("LoadingTipIcon", 204, 434, 92);
        m.Label("Match five in a row", 548, 472, 30, false);
        m.Label("to make a rainbow candy!", 548, 512, 30, false);
        m.Sliced("LoadingBarBack", SKRect.Create(255, 580, 500, 48));
        m.Sliced("LoadingBarFill", SKRect.Create(255, 580, 320, 48));
        m.Label("Loading...", 505, 670, 30, true);
    }

    /// <summary>Win popup with rays, trophy, stars and reward tiles; a lost-level card and language buttons beside.</summary>
    private static void Result(MockCanvas m)
    {
        m.Fill("StartBackground");
        m.Veil(new SKColor(30, 10, 40, 150));
        m.Fill("PopupVignette");
        string[] colors = { "Red", "Orange", "Yellow", "Green", "Blue", "Purple" };
        // Remainders scatter the pieces the same way on each run: i = 5 gives a purple one at
        // (265, 585), 46 wide. Painted before the popup, so the panel covers those behind it.
        for (var i = 0; i < 26; i++)
            m.Icon("Confetti" + colors[i % 6], 40 + (i * 197) % 760, 20 + (i * 113) % 660, 30 + (i % 3) * 8);

        // Starts above the screen's top and goes before the panel, which then lies over the lower
        // part of the rays.
        m.Icon("RewardRays", 180, -30, 480);
        m.Sliced("Panel", SKRect.Create(150, 170, 540, 520));
        // Overhangs the panel by 50 pixels on both sides; both are centred on x 420, as are the
        // title, trophy and button.
        m.Icon("WinRibbon", 100, 110, 640, 1f, 200);
        m.Label("Level complete!", 420, 232, 38, true);
        m.Icon("Trophy", 352, 270, 136);
        m.Icon("Star", 230, 300, 96); m.Icon("StarEmpty", 512, 300, 96);
        string[] rewards = { "RewardCoinPile", "RewardGemPile", "RewardInfiniteLife", "HeadStartBomb" };
        string[] counts = { "x100", "x5", "1h", "x2" };
        for (var i = 0; i < rewards.Length; i++)
        {
            // Tiles 108 wide at steps of 120 leave gaps of 12. Names and counts are paired by
            // index, so the two arrays must keep the same length.
            float rx = 188 + i * 120, ry = 430;
            m.Icon("RewardGlow", rx - 20, ry - 20, 148);
            m.Sliced("RewardFrame", SKRect.Create(rx, ry, 108, 108));
            m.Icon(rewards[i], rx + 14, ry + 10, 80);
            m.Label(counts[i], rx + 54, ry + 104, 26, true);
        }
        m.Sliced("ButtonGreen", SKRect.Create(300, 580, 240, 90)); m.Label("Continue", 420, 634, 34, true);

        // Lost level.
        m.Sliced("Panel", SKRect.Create(760, 40, 480, 330));
        // Shares the card's middle, x 1000, and starts 30 pixels above its top edge.
        m.Sliced("RibbonBlue", SKRect.Create(790, 10, 420, 96)); m.Label("Out of moves", 1000, 72, 32, true);
        m.Icon("LoseHeart", 790, 130, 150);
        m.Label("Level failed", 1070, 190, 34, false);
        m.Sliced("ButtonOrange", SKRect.Create(960, 240, 220, 90)); m.Label("Retry", 1070, 294, 34, true);
        m.Icon("StarEmpty", 1160, 108, 56);

        // Language buttons: drawn by the game as round buttons with text, the chosen one ticked.
        m.Sliced("Panel", SKRect.Create(760, 400, 480, 290));
        string[] langs = { "EN", "VI", "RU", "JA", "KO", "ZH" };
        for (var i = 0; i < langs.Length; i++)
        {
            // The circle's centre here, not a corner as for sprites. Three fit in a row: i = 4
            // gives (1000, 600).
            float lx = 840 + (i % 3) * 160, ly = 490 + (i / 3) * 110;
            using (var fill = new SKPaint { Color = new SKColor(0x2f, 0x9c, 0xff), IsAntialias = true })
                m.Canvas.DrawCircle(lx, ly, 44, fill);
            m.Label(langs[i], lx, ly + 12, 30, true);
            if (i == 1) m.Icon("CheckMark", lx + 16, ly + 10, 44);
        }
    }

    /// <summary>The drawing surface and sprite lookups the mocks share.</summary>
    private sealed class MockCanvas : IDisposable
    {
        private readonly string contentDir;
        private readonly Dictionary<string, Job> byName;
        /// <summary>
        /// Filled on first use, so a sprite drawn many times is decoded once. The images belong to
        /// this object.
        /// </summary>
        private readonly Dictionary<string, SKImage> images = new(StringComparer.Ordinal);
        private readonly SKTypeface typeface;
        private readonly SKBitmap bitmap = new(new SKImageInfo(1280, 720, SKColorType.Rgba8888, SKAlphaType.Premul));
        private readonly SKSamplingOptions sampling = new(SKFilterMode.Linear);

        /// <summary>
        /// Public for the drawing that the helpers do not cover, such as the clip in Loading and
        /// the circles in Result. Its clip and transform outlive a screen, so undo changes to them.
        /// </summary>
        public readonly SKCanvas Canvas;

        public MockCanvas(string contentDir, List<Job> jobs, SKTypeface typeface)
        {
            this.contentDir = contentDir;
            this.typeface = typeface ?? SKTypeface.Default;
            // Names are matched by exact case; two jobs with the same name throw here.
            byName = jobs.ToDictionary(j => j.Name, StringComparer.Ordinal);
            Canvas = new SKCanvas(bitmap);
        }

        /// <summary>
        /// The cache keeps ownership, so callers must not dispose the result. A name without a job
        /// throws.
        /// </summary>
        private SKImage Img(string name)
        {
            if (!images.TryGetValue(name, out var img))
            {
                using var bmp = SKBitmap.Decode(Path.Combine(contentDir, byName[name].OutFile));
                img = images[name] = SKImage.FromBitmap(bmp);
            }
            return img;
        }

        public void Clear(SKColor color) => Canvas.Clear(color);

        /// <summary>
        /// Stretches to the whole surface without regard to the sprite's aspect.
        /// </summary>
        public void Fill(string name) => Canvas.DrawImage(Img(name), SKRect.Create(0, 0, 1280, 720), sampling);

        public void Veil(SKColor color)
        {
            using var dim = new SKPaint { Color = color };
            Canvas.DrawRect(0, 0, 1280, 720, dim);
        }

        /// <summary>
        /// Needs a job with Slice set; a sprite without borders goes through Icon instead.
        /// </summary>
        public void Sliced(string name, SKRect dest)
        {
            var job = byName[name];
            var s = job.Slice;
            // The slice holds left, top, right and bottom insets. A 100 x 80 sprite with 20, 10,
            // 20, 10 has its centre from (20, 10) to (80, 70); that part stretches while the
            // corners keep their size.
            var centre = new SKRectI(s[0], s[1], job.Width - s[2], job.Height - s[3]);
            using var paint = new SKPaint { IsAntialias = true };
            Canvas.DrawImageNinePatch(Img(name), centre, dest, SKFilterMode.Linear, paint);
        }

        /// <summary>A sprite at (x, y), <paramref name="width"/> wide; its height follows its aspect unless given.</summary>
        public void Icon(string name, float x, float y, float width, float alpha = 1f, float height = -1)
        {
            if (width <= 0) return;
            var img = Img(name);
            // A negative height means "follow the aspect": a 200 x 100 sprite drawn 80 wide
            // becomes 40 high.
            if (height < 0) height = width * img.Height / img.Width;
            // Only the paint's alpha matters for an image. Alpha runs from 0 to 1, and 0.45
            // becomes 114 of 255.
            using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
            Canvas.DrawImage(img, SKRect.Create(x, y, width, height), sampling, paint);
        }

        /// <summary>Centred text; outlined white for buttons and banners, dark berry (or a colour) on light panels.</summary>
        public void Label(string text, float cx, float cy, float size, bool outlined, SKColor? color = null)
        {
            // DrawText takes cy as the baseline, so the text sits above it; only x is centred.
            using var font = new SKFont(typeface, size);
            using var fill = new SKPaint { Color = color ?? (outlined ? SKColors.White : new SKColor(0x6b, 0x2a, 0x4a)), IsAntialias = true };
            if (outlined)
            {
                // The stroke goes under the fill, which hides its inner half and keeps the
                // letters' shape. Its width follows the text: size 26 gives 4 pixels, 2 of them
                // outside the letter.
                using var outline = new SKPaint { Color = new SKColor(0x5a, 0x1a, 0x3a), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 6.5f, StrokeJoin = SKStrokeJoin.Round };
                Canvas.DrawText(text, cx, cy, SKTextAlign.Center, font, outline);
            }
            Canvas.DrawText(text, cx, cy, SKTextAlign.Center, font, fill);
        }

        /// <summary>
        /// Leaves the pixels in place for the next screen to paint over. SavePng does not rewrite
        /// an identical file.
        /// </summary>
        public void Save(string path)
        {
            Canvas.Flush();
            SvgRender.SavePng(bitmap, path);
        }

        /// <summary>
        /// The canvas draws into the bitmap, so it is released first.
        /// </summary>
        public void Dispose()
        {
            foreach (var img in images.Values) img.Dispose();
            Canvas.Dispose();
            bitmap.Dispose();
        }
    }
}
