/*
 * Builds a scene that puts cameras, particles, a stencil mask, a blur and a full set of interface
 * elements on screen together, then animates them. Build creates the component and runs Make at
 * once; Make sets up the cameras in turn, calls the Build helpers for their contents, and ends
 * with BuildCanvas, which needs the finished blur target. The helpers leave the animated objects
 * in fields, and OnUpdate writes to those fields each frame, so they must be filled before the
 * first update. Press callbacks only raise counters, which OnUpdate turns into text. Script is
 * optional and replaces the real pointer with a timed one that works the list and the button.
 */
using Nestcraft.Engine;
using Nestcraft.Zoro2019.Mossgrove;

namespace Nestcraft.Desktop;

/// <summary>
/// The drawing demo: a background under the main camera, a 9 x 9 board drawn by its own camera into a texture and
/// shown on a quad that fades through "_Color", a blurred copy of the view, particles under an effect camera,
/// sprites seen through a star-shaped stencil mask, and a canvas with buttons, a coloured label, a ring, bars and
/// a masked list that snaps. A full-screen catcher under the interface counts presses that reach the background:
/// a press on a button never reaches it.
/// </summary>
public sealed class DemoScene : Component
{
    /// <summary>
    /// A layer number is a bit position in a camera's CullingMask: 8 gives 1 &lt;&lt; 8 = 256, 9
    /// gives 512 and 10 gives 1024. An object shows only in cameras whose mask has its bit, so a
    /// new object needs its Layer set explicitly, as the children below do.
    /// </summary>
    public const int BoardLayer = 8;
    public const int EffectLayer = 9;
    public const int ViewLayer = 10;

    /// <summary>
    /// Filled by BuildCanvas, except boardQuad, which Make takes from the quad. OnUpdate and the
    /// callbacks use these without null checks.
    /// </summary>
    private UiText status;
    private UiText counts;
    private UiButton button;
    private SnapScroller scroller;
    private UiImage bar;
    private UiImage clock;
    private UiCircle ring;
    private QuadView boardQuad;
    /// <summary>
    /// Raised by press callbacks and never reset, so the counts run for the life of the scene.
    /// </summary>
    private int clicks, backgroundTaps, boardTaps;
    /// <summary>
    /// Each entry is appended to "EffSimple" to name a sprite, so a new entry needs a sprite of
    /// that name. The board picks from these at random, and the list's cards take them in order.
    /// </summary>
    private readonly string[] colours = { "R", "O", "Y", "G", "B", "P" };

    /// <summary>
    /// Make runs here rather than in a component hook, so every field is set by the time the caller
    /// gets the demo back.
    /// </summary>
    public static DemoScene Build(Stage stage)
    {
        var demo = new SceneObject("Demo").AddComponent<DemoScene>();
        demo.Make();
        return demo;
    }

    private void Make()
    {
        // Main camera: the background and the board quad.
        var mainObj = new SceneObject("Main Camera");
        var main = mainObj.AddComponent<ViewCamera>();
        main.IsMain = true;
        // This is half the visible height: 360 shows 720 world units, the same as the canvas's
        // reference height. The effect and blur cameras use the same size so that their pictures
        // line up with this one.
        main.OrthographicSize = 360f;
        // Layer 0 holds the background and ViewLayer the board quad, so the mask is 1 + 1024 =
        // 1025. The board layer is left out because its objects reach this camera only as the
        // quad's texture.
        main.CullingMask = (1 << 0) | (1 << ViewLayer);
        main.ClearColor = new Color(0.98f, 0.85f, 0.9f, 1f);

        var bg = new SceneObject("Background").AddComponent<SpriteView>();
        bg.Sprite = SpriteBook.Get("StartBackground");
        bg.SortingLayerName = "Background";
        bg.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);

        // Board camera: draws the board layer into a texture of the screen's size.
        var boardCamObj = new SceneObject("Board Camera");
        var boardCam = boardCamObj.AddComponent<ViewCamera>();
        boardCam.CullingMask = 1 << BoardLayer;
        // Clearing to zero alpha leaves the texture transparent around the cells, so the
        // background shows through the quad there.
        boardCam.ClearColor = new Color(0f, 0f, 0f, 0f);
        // Lower depths draw first. The board at -1 comes before the blur camera at -0.5, so the
        // texture on the quad is already up to date when the blur camera looks at it.
        boardCam.Depth = -1;
        boardCamObj.AddComponent<GameCameraSetup>();
        BuildBoard();

        // Made inactive so the fields are in place when the component is created on activation.
        var quadObj = new SceneObject("Board Quad") { Layer = ViewLayer };
        quadObj.SetActive(false);
        quadObj.Transform.LocalPosition = new Vector3(0, 0, 1);
        var target = quadObj.AddComponent<CameraTargetDelegate>();
        target.targetCamera = boardCam;
        target.renderCamera = main;
        target.sortingLayerName = "Board";
        quadObj.SetActive(true);
        // Read after SetActive(true) because the delegate is set up on activation, from the fields
        // assigned above. OnUpdate fades the board through this renderer.
        boardQuad = target.meshRenderer;

        // Effect camera: particles over the board, drawn on the screen after the main camera.
        var fxObj = new SceneObject("Effect Camera");
        var fx = fxObj.AddComponent<ViewCamera>();
        fx.OrthographicSize = 360f;
        fx.CullingMask = 1 << EffectLayer;
        // Clearing here would wipe out what the main camera has just drawn on the screen.
        fx.Clear = CameraClear.Nothing;
        fx.Depth = 1;
        BuildParticles();
        BuildCoin();
        BuildMaskedSprites();

        // Blur: a small camera sees what the main camera sees; two material passes blur it.
        var blurCamObj = new SceneObject("Blur Camera");
        var blurCam = blurCamObj.AddComponent<ViewCamera>();
        blurCam.OrthographicSize = 360f;
        // Copied from the main camera, so this line has to stay below the one that sets main's
        // mask.
        blurCam.CullingMask = main.CullingMask;
        blurCam.Depth = -0.5f;
        blurCam.TargetTexture = RenderTarget.ForScreen(4, 0, "blur source");
        var hor = RenderTarget.ForScreen(4, 0, "blur across");
        var done = RenderTarget.ForScreen(4, 0, "blur done");
        var blur = new Material("blur");
        // One texel as a fraction of the texture, which lets the shader step to neighbouring
        // pixels. It is worked out from the source's size, and the three targets are made with the
        // same arguments, so one value serves both passes.
        blur.SetVector("_TexelSize", new Vector4(1f / blurCam.TargetTexture.Width, 1f / blurCam.TargetTexture.Height));
        // The first pass reads the source and writes "blur across"; the second reads that and
        // writes "blur done". The second depends on the first one's result, so their order
        // matters, and the separate targets keep a pass from reading the texture it is writing.
        blurCam.AfterRender.Add(new BlitStep(blurCam.TargetTexture, hor, blur, 0));
        blurCam.AfterRender.Add(new BlitStep(hor, done, blur, 1));

        BuildCanvas(done);
    }

    private void BuildBoard()
    {
        // Left of centre and a little smaller, so the interface columns stay clear of it.
        var board = new SceneObject("Board") { Layer = BoardLayer };
        board.Transform.LocalPosition = new Vector3(-120f, -50f, 0f);
        board.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        const float cell = 68f;
        // The fixed seed makes the pieces fall the same way on each run, which keeps captures
        // comparable.
        var rnd = new Random(7);
        for (var y = 0; y < 9; y++)
        for (var x = 0; x < 9; x++)
        {
            // Subtracting 4 centres nine cells on the board's origin: x = 0 lies at -272, x = 4 at
            // 0 and x = 8 at 272. Another board size needs another offset.
            var pos = new Vector3((x - 4) * cell, (y - 4) * cell, 0);
            var slot = new SceneObject("Slot " + x + "," + y, board) { Layer = BoardLayer };
            slot.Transform.LocalPosition = pos;
            var sv = slot.AddComponent<SpriteView>();
            // Neighbouring cells differ by one in x + y, so the two backgrounds alternate like a
            // chessboard.
            sv.Sprite = SpriteBook.Get((x + y) % 2 == 0 ? "SlotBackground0" : "SlotBackground1");
            sv.SortingLayerName = "Board";
            var box = slot.AddComponent<HitBox>();
            // The box is as large as the cell step, so neighbouring boxes meet without gaps. The
            // piece has no box of its own, and a press on it counts through its slot.
            box.Size = new Vector2(cell, cell);

            var piece = new SceneObject("Piece", slot) { Layer = BoardLayer };
            var pv = piece.AddComponent<SpriteView>();
            pv.Sprite = SpriteBook.Get("EffSimple" + colours[rnd.Next(colours.Length)]);
            pv.SortingLayerName = "Pieces";
        }
        // One counter on the parent serves all 81 slots.
        board.AddComponent<BoardTapCounter>().Tapped = () => boardTaps++;
    }

    private void BuildParticles()
    {
        var obj = new SceneObject("Burst") { Layer = EffectLayer };
        obj.Transform.LocalPosition = new Vector3(-120, -20, 0);
        var e = obj.AddComponent<ParticleEmitter>();
        e.Sprite = SpriteBook.Get("EffStar");
        e.SortingLayerName = "Effect";
        e.Loop = true;
        // Longer than the longest lifetime of 1.3 s, so each burst has died out about 0.3 s before
        // the next begins.
        e.Duration = 1.6f;
        e.Bursts.Add(new ParticleBurst(0f, 60));
        e.Lifetime = new Vector2(0.8f, 1.3f);
        e.StartSpeed = new Vector2(180f, 420f);
        e.StartSize = new Vector2(26f, 48f);
        e.StartColorA = new Color(1f, 0.9f, 0.3f, 1f);
        e.StartColorB = new Color(1f, 0.45f, 0.75f, 1f);
        e.AngularVelocity = new Vector2(-180f, 180f);
        e.Gravity = new Vector2(0f, -500f);
        e.Drag = 0.6f;
        e.ColorOverLife = new ColorRamp((0f, Color.white), (0.6f, new Color(1f, 1f, 1f, 0.65f)), (1f, new Color(1f, 1f, 1f, 0f)));
        // Both slopes equal the line from 1 to 0.5, so the size shrinks evenly: a star born at 48
        // ends at 24.
        e.SizeOverLife = new KeyedCurve(new CurveKey(0f, 1f, -0.5f, -0.5f), new CurveKey(1f, 0.5f, -0.5f, -0.5f));
        e.Play();

        var sparkle = new SceneObject("Sparkles", obj) { Layer = EffectLayer };
        var s = sparkle.AddComponent<ParticleEmitter>();
        s.Sprite = SpriteBook.Get("Sparkle");
        s.SortingLayerName = "Effect";
        s.Loop = true;
        s.Duration = 1f;
        // With lifetimes of at most 0.9 s, about 36 sparkles can be alive at once (40 x 0.9).
        s.RatePerSecond = 40f;
        s.Shape = EmitShape.Circle;
        s.ShapeRadius = 260f;
        s.Lifetime = new Vector2(0.4f, 0.9f);
        s.StartSpeed = new Vector2(5f, 30f);
        s.StartSize = new Vector2(16f, 30f);
        s.ColorOverLife = new ColorRamp((0f, new Color(1f, 1f, 1f, 0f)), (0.5f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
    }

    /// <summary>
    /// Moved along its path by OnUpdate; the trail follows because it sits on this same object.
    /// </summary>
    private SceneObject coin;

    private void BuildCoin()
    {
        // A coin flying round the board with a trail behind it.
        coin = new SceneObject("Flying Coin") { Layer = EffectLayer };
        var trail = coin.AddComponent<TrailLine>();
        trail.Time = 0.35f;
        trail.StartWidth = 34f;
        trail.EndWidth = 4f;
        trail.StartColor = new Color(1f, 0.9f, 0.4f, 0.9f);
        trail.EndColor = new Color(1f, 0.5f, 0.8f, 0f);
        trail.SortingLayerName = "Effect";
        // The picture is a child so that its half scale does not shrink the trail on the parent.
        // Order 1 puts it in front of the trail within the same sorting layer.
        var view = new SceneObject("Coin Picture", coin) { Layer = EffectLayer }.AddComponent<SpriteView>();
        view.Sprite = SpriteBook.Get("Coin");
        view.SortingLayerName = "Effect";
        view.SortingOrder = 1;
        view.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
    }

    private static void BuildMaskedSprites()
    {
        // A big star writes the stencil; pieces behind show only inside it. It lives in the board camera,
        // so the mask works inside a render texture too.
        var root = new SceneObject("Masked") { Layer = BoardLayer };
        root.Transform.LocalPosition = new Vector3(-520, -230, 0);
        var maskObj = new SceneObject("Star Mask", root) { Layer = BoardLayer };
        maskObj.Transform.LocalScale = new Vector3(4.5f, 4.5f, 1);
        maskObj.AddComponent<SpriteStencil>().Sprite = SpriteBook.Get("EffStar");
        string[] names = { "EffSimpleR", "EffSimpleY", "EffSimpleB", "EffSimpleG", "EffSimpleP" };
        for (var y = 0; y < 5; y++)
        for (var x = 0; x < 5; x++)
        {
            var p = new SceneObject("Masked Piece", root) { Layer = BoardLayer };
            p.Transform.LocalPosition = new Vector3((x - 2) * 34f, (y - 2) * 34f, 0);
            p.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
            var sv = p.AddComponent<SpriteView>();
            // Pieces on the same diagonal share a picture, because the index depends on x + y:
            // (0,1) and (1,0) both take entry 1, and (4,1) wraps round to entry 0.
            sv.Sprite = SpriteBook.Get(names[(x + y) % names.Length]);
            sv.SortingLayerName = "Effect";
            sv.MaskInteraction = StencilMode.VisibleInside;
        }
    }

    private void BuildCanvas(RenderTarget blurred)
    {
        var canvas = UiFactory.Canvas("Demo Canvas", new Vector2(1280, 720), 0.5f);
        var root = canvas.SceneObject;

        // Under everything: presses that no element takes land here.
        var catcherObj = new SceneObject("Background Catcher", root);
        catcherObj.AddComponent<UiRect>();
        catcherObj.AddComponent<TapCatcher>().Pressed += _ => backgroundTaps++;
        // The catcher would hide the board from the pointer; the demo lets world presses through on the left half.
        catcherObj.GetComponent<UiRect>().Set(new Vector2(0.75f, 0f), Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);

        // Top-left: a label with a coloured word.
        var panel = UiFactory.Element(root, "Goal Panel", new Vector2(0f, 1f), new Vector2(190, -70), new Vector2(340, 110));
        UiFactory.Image(panel, SpriteBook.Get("Panel"), ImageType.Sliced).PixelsPerUnitMultiplier = 2f;
        var label = UiFactory.Stretched(panel.SceneObject, "Goal Label");
        UiFactory.Text(label, "Moves left: <color=#FF3F8E>25</color>", 34, new Color(0.35f, 0.2f, 0.4f, 1f));

        // The languages' fonts, switched by name.
        string[] names = { "English", "Tiếng Việt", "Русский", "日本語", "한국어", "中文" };
        // Matched to names by index, so both arrays must grow together; the loop counts by names.
        string[] fonts = { "NotoSans-Bold.ttf", "NotoSans-Bold.ttf", "NotoSans-Bold.ttf", "NotoSansCJKjp-Bold-subset.otf",
            "NotoSansCJKkr-Bold-subset.otf", "NotoSansCJKsc-Bold-subset.otf" };
        for (var i = 0; i < names.Length; i++)
        {
            var l = UiFactory.Element(root, "Language " + i, new Vector2(0f, 1f), new Vector2(95, -190 - i * 34), new Vector2(170, 32));
            var lt = UiFactory.Text(l, names[i], 24, new Color(0.35f, 0.2f, 0.4f, 1f));
            lt.FontName = fonts[i];
        }

        // Right column: the blurred copy of the view in a frame.
        var blurFrame = UiFactory.Element(root, "Blur Frame", new Vector2(1f, 1f), new Vector2(-180, -110), new Vector2(320, 180));
        var raw = blurFrame.SceneObject.AddComponent<UiRawImage>();
        raw.Texture = blurred;
        raw.Color = new Color(0.9f, 0.9f, 0.9f, 1f);
        var frameRect = UiFactory.Stretched(blurFrame.SceneObject, "Frame");
        // On a stretched rect the size delta is added to the parent's size, so the frame stands
        // out 8 units on each side of the picture.
        frameRect.SizeDelta = new Vector2(16, 16);
        UiFactory.Image(frameRect, SpriteBook.Get("Frame"), ImageType.Sliced).RaycastTarget = false;
        var blurLabel = UiFactory.Element(blurFrame.SceneObject, "Blur Label", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(320, 30));
        UiFactory.Text(blurLabel, "blurred view", 24, Color.white);
        var badge = UiFactory.Element(blurFrame.SceneObject, "Badge", new Vector2(0f, 1f), new Vector2(18, -14), new Vector2(110, 40));
        badge.Transform.LocalRotation = 18f;
        UiFactory.Image(badge, SpriteBook.Get("ButtonOrange"), ImageType.Sliced).PixelsPerUnitMultiplier = 2.5f;
        UiFactory.Text(UiFactory.Stretched(badge.SceneObject, "Badge Text"), "live!", 24, Color.white);

        // The button and its state.
        button = UiFactory.Button(root, "Demo Button", SpriteBook.Get("ButtonOrange"), new Vector2(1f, 0.5f), new Vector2(-180, 45),
            new Vector2(260, 96), "Press me", 38, Color.white);
        // The handler looks up the status field when the state changes, not now, so the label can
        // be created a few lines below. No state change may come before that.
        button.StateChanged += s => status.Text = "Button: <color=#FF3F8E>" + s + "</color>";
        button.OnClick.Add(() => clicks++);
        var off = UiFactory.Button(root, "Off Button", SpriteBook.Get("ButtonBlue"), new Vector2(1f, 0.5f), new Vector2(-180, -60),
            new Vector2(260, 80), "Switched off", 30, Color.white);
        off.Interactable = false;
        var statusRect = UiFactory.Element(root, "Status", new Vector2(1f, 0.5f), new Vector2(-180, 118), new Vector2(320, 40));
        status = UiFactory.Text(statusRect, "Button: Normal", 28, new Color(0.3f, 0.15f, 0.35f, 1f));
        var countRect = UiFactory.Element(root, "Counts", new Vector2(1f, 0.5f), new Vector2(-180, -135), new Vector2(360, 56));
        counts = UiFactory.Text(countRect, "", 22, new Color(0.3f, 0.15f, 0.35f, 1f));

        // Bars: a gradient-tinted fill bar, a clock fill and a ring.
        var track = UiFactory.Element(root, "Bar Track", new Vector2(1f, 0f), new Vector2(-180, 160), new Vector2(300, 40));
        UiFactory.Image(track, SpriteBook.Get("ProgressBarBack"), ImageType.Sliced);
        var fill = UiFactory.Stretched(track.SceneObject, "Bar Fill");
        bar = UiFactory.Image(fill, SpriteBook.Get("ProgressBarFill"), ImageType.Filled);
        bar.FillMethod = FillMethod.Horizontal;
        var gradient = fill.SceneObject.AddComponent<Gradient>();
        gradient.ChangeColor(new Color32(255, 240, 120, 255), new Color32(255, 90, 160, 255));
        var starRect = UiFactory.Element(root, "Clock Star", new Vector2(1f, 0f), new Vector2(-270, 75), new Vector2(96, 96));
        // A faint copy of the star stays visible where the clock fill above it has not reached.
        UiFactory.Image(starRect, SpriteBook.Get("Star")).Color = new Color(1, 1, 1, 0.3f);
        var clockRect = UiFactory.Stretched(starRect.SceneObject, "Clock Fill");
        clock = UiFactory.Image(clockRect, SpriteBook.Get("Star"), ImageType.Filled);
        clock.FillMethod = FillMethod.Radial360;
        clock.FillOrigin = 2;
        var ringRect = UiFactory.Element(root, "Ring", new Vector2(1f, 0f), new Vector2(-110, 75), new Vector2(96, 96));
        ring = ringRect.SceneObject.AddComponent<UiCircle>();
        ring.BaseColor = new Color(0.4f, 0.2f, 0.5f, 0.35f);
        ring.ProgressColor = new Color(0.55f, 0.3f, 0.95f, 1f);
        ring.Thickness = 0.28f;

        // Top: a masked list of cards that snaps to a card.
        var viewport = UiFactory.Element(root, "List Viewport", new Vector2(0.5f, 1f), new Vector2(-100, -72), new Vector2(480, 130));
        var back = UiFactory.Stretched(viewport.SceneObject, "List Back");
        back.SizeDelta = new Vector2(24, 24);
        UiFactory.Image(back, SpriteBook.Get("Frame"), ImageType.Sliced).Color = new Color(1f, 1f, 1f, 0.9f);
        viewport.SceneObject.AddComponent<ClipRect>();
        UiFactory.Image(viewport, null).Color = new Color(1f, 0.95f, 0.98f, 0.6f);
        var content = UiFactory.Element(viewport.SceneObject, "List Content", new Vector2(0f, 0.5f), Vector2.zero, new Vector2(10, 130));
        content.Pivot = new Vector2(0f, 0.5f);
        // Used both for placing the cards and as the scroller's page width. The two must agree, or
        // the list would come to rest between cards.
        const float cardStep = 160f;
        for (var i = 0; i < 8; i++)
        {
            // Card centres lie at 85, 245, 405 and so on; a card is 140 wide, which leaves gaps of
            // 20. The 480-wide viewport therefore shows three steps at a time.
            var card = UiFactory.Element(content.SceneObject, "Card " + i, new Vector2(0f, 0.5f), new Vector2(85 + i * cardStep, 0), new Vector2(140, 114));
            UiFactory.Image(card, SpriteBook.Get("Panel"), ImageType.Sliced).PixelsPerUnitMultiplier = 3f;
            var icon = UiFactory.Element(card.SceneObject, "Icon", new Vector2(0.5f, 0.62f), Vector2.zero, new Vector2(60, 60));
            // Eight cards share six colours, so the last two repeat the first two. The icon
            // ignores the pointer and leaves presses to what lies beneath it.
            UiFactory.Image(icon, SpriteBook.Get("EffSimple" + colours[i % colours.Length])).RaycastTarget = false;
            var t = UiFactory.Element(card.SceneObject, "Name", new Vector2(0.5f, 0.18f), Vector2.zero, new Vector2(130, 30));
            UiFactory.Text(t, "Room " + (i + 1), 24, new Color(0.35f, 0.2f, 0.4f, 1f));
        }
        scroller = viewport.SceneObject.AddComponent<SnapScroller>();
        scroller.Content = content;
        scroller.PageWidth = cardStep;
        var pageRect = UiFactory.Element(root, "Page", new Vector2(0f, 1f), new Vector2(150, -142), new Vector2(260, 30));
        // The starting text is written by hand and has to match the number of cards made above;
        // later texts take the count from the scroller.
        var page = UiFactory.Text(pageRect, "Card 1 of 8", 24, new Color(0.3f, 0.15f, 0.35f, 1f));
        // Pages count from 0, so p = 0 reads as "Card 1".
        scroller.Snapped += p => page.Text = "Card " + (p + 1) + " of " + scroller.PageCount;
    }

    protected override void OnUpdate()
    {
        var t = GameTime.Time;
        // The board fades through its quad's "_Color" between full and 40 %.
        var m = boardQuad.OwnMaterial;
        // The alpha swings between 0.65 + 0.35 = 1 and 0.65 - 0.35 = 0.3, one full swing taking 2π
        // / 0.9, about 7 seconds.
        m.Color = new Color(1f, 1f, 1f, 0.65f + 0.35f * MathF.Cos(t * 0.9f));
        // PingPong runs the bar up and back down, while Repeat drops the clock and ring to empty
        // and starts again. At t = 4 the bar is at 0.6 (1.4 folded back), the clock at 0.2 and the
        // ring at 0.
        bar.FillAmount = Maths.PingPong(t * 0.35f, 1f);
        clock.FillAmount = Maths.Repeat(t * 0.3f, 1f);
        ring.Progress = Maths.Repeat(t * 0.25f, 1f);
        var a = t * 1.7f;
        // An ellipse 230 wide and 180 high to each side of (-120, -30), close to the board's
        // centre. A lap takes 2π / 1.7, about 3.7 seconds.
        coin.Transform.LocalPosition = new Vector3(-120f + MathF.Cos(a) * 230f, -30f + MathF.Sin(a) * 180f, 0f);
        counts.Text = "presses on the button: " + clicks + "\nbackground: " + backgroundTaps + "   board: " + boardTaps;
    }

    /// <summary>A scripted hand for captures: drags the list one card on, clicks the button, then holds it down.</summary>
    public Action<Stage, int> Script(PointerInput input)
    {
        var hand = new SimulatedPointer();
        // Taken when Script is called, before the swap, so that the real source can be put back
        // later.
        var real = input.Source;
        return (stage, frame) =>
        {
            // The swap happens on frame 1 only, so the returned action must be called with that
            // frame number for the script to take hold.
            if (frame == 1) input.Source = hand;
            // Measured anew each frame, so the hand still finds its targets if the layout or
            // window size changes.
            var list = scroller.SceneObject.GetComponent<UiRect>().PixelBounds.Center;
            var btn = button.SceneObject.GetComponent<UiRect>().PixelBounds.Center;
            // The drag starts with a press on the list's centre at frame 60 and reaches (89 - 60)
            // x 6 = 174 pixels to the left. The next branch only lets go, leaving the position
            // alone, and gives the list 50 frames to snap.
            if (frame < 60) { hand.Position = list; hand.Held = false; }
            else if (frame < 90) { hand.Held = true; hand.Position = list - new Vector2((frame - 60) * 6f, 0); }
            else if (frame < 140) { hand.Held = false; }
            else if (frame < 150) { hand.Position = btn; hand.Held = frame >= 145; }
            else if (frame < 200) { hand.Held = false; }
            else { hand.Position = btn; hand.Held = frame >= 240; }
            if (frame > 100000) input.Source = real;
        };
    }
}

/// <summary>Counts presses on the board's cells (world hit boxes) for the demo's counter.</summary>
public sealed class BoardTapCounter : Component, IPointerDownReceiver
{
    /// <summary>
    /// May be left null; presses are then ignored.
    /// </summary>
    public Action Tapped;
    public void OnPointerDown(PointerEvent e) => Tapped?.Invoke();
}
