/*
 * Builds the whole control tree once, hidden, and afterwards only toggles and moves it.
 * LocalAdvertService creates the overlay at the first showing, then calls Show, Animate with the
 * seconds run so far, and Hide when the clip ends. Animate works out the card, logo, bar and
 * countdown from the time it is given, while the shapes are stepped from positions and velocities
 * kept between calls, which Show seeds. A press on Skip leaves through the delegate passed to the
 * constructor.
 */
using System.Globalization;
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Engine.Adverts;

/// <summary>
/// The sponsored clip's on-screen controls: a dimmed screen, a gradient card with a spinning logo, bouncing shapes,
/// a countdown, a progress bar and a Skip button. They live in a scene of their own on top of every canvas, so
/// scene changes leave them alone.
/// </summary>
public sealed class AdvertOverlay
{
    /// <summary>
    /// AddShapes holds one colour and one icon per shape, so raising this without extending both
    /// arrays there makes it index past their end.
    /// </summary>
    private const int ShapeCount = 5;

    /// <summary>
    /// The card's size once it has popped in, and also the area the shapes bounce in; the start
    /// ranges in Show are written to fit it.
    /// </summary>
    private static readonly Vector2 CardSize = new(760f, 440f);

    private readonly Scene _scene;
    private readonly SceneObject _root;
    private readonly Image _card;
    private readonly Image _logo;
    private readonly Image _fill;
    private readonly Text _countdown;
    private readonly Image[] _shapes = new Image[ShapeCount];
    private readonly Vector2[] _shapeVelocity = new Vector2[ShapeCount];
    private readonly Vector2[] _shapePosition = new Vector2[ShapeCount];
    /// <summary>
    /// Whole seconds now in the countdown text. Animate computes zero or more, so -1 matches no
    /// value and forces the text to be written.
    /// </summary>
    private int _shownSeconds = -1;
    private float _lastTime;

    internal AdvertOverlay(GameHost host, Action skip)
    {
        _scene = new Scene("advert", host);
        _root = _scene.CreateObject("Advert");
        Canvas canvas = _root.AddComponent<Canvas>();
        canvas.SortOrder = 10000;

        AddBlocker(_root);
        _card = AddCard(_root);
        SceneObject card = _card.SceneObject;
        AddShapes(card, _shapes);
        AddSponsoredLabel(card);
        _logo = AddLogo(card);
        AddHeadline(card);
        _fill = AddProgressBar(card);
        _countdown = AddCountdown(card);
        AddSkipButton(card, skip);

        _root.SetActive(false);
        _scene.Start();
    }

    private static void AddBlocker(SceneObject root)
    {
        Image blocker = Add<Image>("Blocker", root);
        blocker.Stretch();
        blocker.Color = new Color(0.01f, 0.01f, 0.03f, 0.86f);
        // The blocker is stretched over the root, so presses beside the card are held back too.
        blocker.BlocksPointer = true;
    }

    private static Image AddCard(SceneObject root)
    {
        Image card = Add<Image>("Card", root);
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        card.Color = Color.FromHex("2B1055");
        card.GradientTop = Color.FromHex("D53369");
        card.CornerRadius = 30f;
        card.Outline = new Color(1f, 1f, 1f, 0.25f);
        card.BlocksPointer = true;
        return card;
    }

    private static void AddShapes(SceneObject card, Image[] into)
    {
        Color[] shapeColors = { Color.FromHex("FFD166AA"), Color.FromHex("06D6A0AA"), Color.FromHex("118AB2AA"), Color.FromHex("FFFFFF66"), Color.FromHex("EF476FAA") };
        Icon[] shapeIcons = { Icon.Circle, Icon.Square, Icon.Triangle, Icon.Star, Icon.Circle };
        for (int i = 0; i < ShapeCount; i++)
        {
            Image s = Add<Image>("Shape" + i.ToString(CultureInfo.InvariantCulture), card);
            // The sizes cycle through 46, 60 and 74, giving 46, 60, 74, 46, 60.
            float size = 46f + 14f * (i % 3);
            // Anchored to the card's bottom-left corner with a centred pivot, so Offset is the
            // shape's centre measured from that corner, the same coordinates StepShapes works in.
            s.Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
            s.Icon = shapeIcons[i];
            s.Color = shapeColors[i];
            into[i] = s;
        }
    }

    private static void AddSponsoredLabel(SceneObject card)
    {
        Text sponsored = Add<Text>("Sponsored", card);
        sponsored.Place(new Vector2(0f, 1f), new Vector2(28f, -22f), new Vector2(220f, 26f), new Vector2(0f, 1f));
        sponsored.Value = "SPONSORED";
        sponsored.FontSize = 18f;
        sponsored.Alignment = TextAlignment.Left;
        sponsored.Color = new Color(1f, 1f, 1f, 0.75f);
    }

    private static Image AddLogo(SceneObject card)
    {
        Image logo = Add<Image>("Logo", card);
        logo.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 62f), new Vector2(150f, 150f));
        logo.Icon = Icon.Logo;
        logo.Color = Color.White;
        return logo;
    }

    private static void AddHeadline(SceneObject card)
    {
        Text title = Add<Text>("Title", card);
        title.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -52f), new Vector2(640f, 52f));
        title.Value = "BRICKWORKS";
        title.FontSize = 48f;
        title.Bold = true;

        Text tagline = Add<Text>("Tagline", card);
        tagline.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(640f, 30f));
        tagline.Value = "Build it. Break it. Build it again.";
        tagline.FontSize = 24f;
        tagline.Color = new Color(1f, 1f, 1f, 0.85f);
    }

    /// <summary>The track along the card's bottom edge; returns its fill, which grows to the right.</summary>
    private static Image AddProgressBar(SceneObject card)
    {
        Image track = Add<Image>("Progress", card);
        track.AnchorMin = new Vector2(0f, 0f);
        track.AnchorMax = new Vector2(1f, 0f);
        track.Pivot = new Vector2(0.5f, 0f);
        track.Offset = new Vector2(0f, 26f);
        // The anchors span the card's width, so a negative width is an inset: 28 on each side, or
        // a track of 704 on the full 760 card.
        track.Size = new Vector2(-56f, 10f);
        track.Color = new Color(0f, 0f, 0f, 0.35f);
        track.CornerRadius = 5f;

        Image fill = Add<Image>("Fill", track.SceneObject);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = Vector2.Zero;
        // With no size of its own the fill covers just its anchor rectangle, so Animate sets its
        // width by moving AnchorMax.X alone.
        fill.Size = Vector2.Zero;
        fill.Color = Color.White;
        fill.CornerRadius = 5f;
        return fill;
    }

    private static Text AddCountdown(SceneObject card)
    {
        Text countdown = Add<Text>("Countdown", card);
        countdown.Place(new Vector2(0f, 0f), new Vector2(28f, 44f), new Vector2(360f, 30f), new Vector2(0f, 0f));
        countdown.Alignment = TextAlignment.Left;
        countdown.FontSize = 22f;
        return countdown;
    }

    private static void AddSkipButton(SceneObject card, Action skip)
    {
        Button skipButton = Add<Button>("Skip", card);
        skipButton.Place(new Vector2(1f, 1f), new Vector2(-20f, -18f), new Vector2(120f, 44f), new Vector2(1f, 1f));
        skipButton.Label = "Skip";
        skipButton.Icon = Icon.Close;
        skipButton.Color = new Color(0f, 0f, 0f, 0.45f);
        skipButton.CornerRadius = 22f;
        // The service passes RequestSkip, which only sets a flag; the overlay is hidden later, at
        // the end of the frame.
        skipButton.OnPress = skip;
    }

    /// <summary>The overlay's root object (its canvas).</summary>
    public SceneObject Root => _root;

    /// <summary>
    /// Found by name on each call, so the names given in AddCard and AddSkipButton, and Skip being
    /// a child of Card, must stay as they are or this throws.
    /// </summary>
    public Button SkipButton => _root.Transform.Find("Card")!.Find("Skip")!.SceneObject.GetComponent<Button>()!;

    public string CountdownText => _countdown.Value;

    internal void Show()
    {
        // The fixed seed gives the shapes the same start at each showing.
        var random = new Random(7);
        for (int i = 0; i < ShapeCount; i++)
        {
            // Centres fall within 80 to 680 across and 60 to 380 up. The largest shape reaches 37
            // from its centre, so none starts over the card's edge.
            _shapePosition[i] = new Vector2(80f + 600f * (float)random.NextDouble(), 60f + 320f * (float)random.NextDouble());
            float angle = (float)(random.NextDouble() * Math.PI * 2.0);
            // A random direction at a speed of 120 to 200 units per second.
            _shapeVelocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (120f + 80f * (float)random.NextDouble());
        }
        _shownSeconds = -1;
        _lastTime = 0f;
        _root.SetActive(true);
        // Sets the opening pose at once. At time 0 the bar is empty whatever the length; the
        // service passes the clip's length in its own calls.
        Animate(0f, 1f);
    }

    internal void Hide() => _root.SetActive(false);

    /// <summary>Moves the clip to <paramref name="time"/> seconds of <paramref name="length"/>.</summary>
    internal void Animate(float time, float length)
    {
        float pop = Math.Clamp(time / 0.25f, 0f, 1f);
        // Quadratic ease-out over the first quarter second: at 0.125 s pop is 0.5 and ease 0.75,
        // so the card stands at 0.9625 of its full size.
        float ease = 1f - (1f - pop) * (1f - pop);
        _card.Size = CardSize * (0.85f + 0.15f * ease);

        // A coin-like turn about the vertical axis reads as 3D: the logo narrows, flips and darkens on its back.
        float turn = time * MathF.PI * 1.2f;
        // 1 is face on, 0 edge on and negative the back; a full turn takes about 1.67 s.
        float face = MathF.Cos(turn);
        // The floor of 0.04 keeps the logo 6 wide when edge on, so it does not vanish.
        _logo.Size = new Vector2(150f * MathF.Max(0.04f, MathF.Abs(face)), 150f);
        float shade = face >= 0f ? 1f : 0.72f;
        _logo.Color = new Color(shade, shade, shade);
        _logo.Offset = new Vector2(0f, 62f + 8f * MathF.Sin(time * 3f));

        StepShapes(time);

        _fill.AnchorMax = new Vector2(Math.Clamp(time / length, 0f, 1f), 1f);
        // Rounded up, so a 5 s clip reads 5 just after the start, 1 at 4.2 s, and 0 only once the
        // time reaches the length.
        int left = (int)MathF.Ceiling(MathF.Max(0f, length - time));
        // The string is built only when the whole second changes, not on each call.
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _countdown.Value = $"Reward in {left.ToString(CultureInfo.InvariantCulture)} s";
        }
    }

    private void StepShapes(float time)
    {
        // The cap keeps a long frame from flinging the shapes across the card, and a time that
        // runs backwards counts as no step.
        float dt = Math.Clamp(time - _lastTime, 0f, 0.1f);
        _lastTime = time;
        Vector2 area = CardSize;
        for (int i = 0; i < ShapeCount; i++)
        {
            Vector2 p = _shapePosition[i] + _shapeVelocity[i] * dt;
            float half = _shapes[i].Size.X * 0.5f;
            // A shape bounces when its edge, half its width from the centre, passes the card's
            // side. With half at 23, a centre at 20 turns the velocity round.
            if (p.X < half || p.X > area.X - half) _shapeVelocity[i].X = -_shapeVelocity[i].X;
            if (p.Y < half || p.Y > area.Y - half) _shapeVelocity[i].Y = -_shapeVelocity[i].Y;
            // Puts the centre back on the limit (20 becomes 23). Left outside, it could still be
            // past the limit on the next step and flip back outwards.
            p = Vector2.Clamp(p, new Vector2(half), area - new Vector2(half));
            _shapePosition[i] = p;
            _shapes[i].Offset = p;
            // Taken from the total time rather than added up per step; higher indices spin faster,
            // and odd ones turn the other way.
            _shapes[i].Rotation = time * (40f + 25f * i) * (i % 2 == 0 ? 1f : -1f);
        }
    }

    private static T Add<T>(string name, SceneObject parent) where T : Control, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj.AddComponent<T>();
    }
}
