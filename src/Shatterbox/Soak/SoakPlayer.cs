/*
 * Feeds the game one synthetic input frame per poll, taken from a queue of gestures that is
 * refilled only once it has run dry. Each refill reads the live scene and the menu's static state,
 * settles any advert first, then hands over to the method for that place, which rolls weighted
 * dice and queues taps, drags, keys and waits. Screen positions are worked out while a gesture is
 * being queued, before any of its frames are played. A return to the main menu is noticed as a
 * change of state between two refills; it queues a long idle stretch, and the next refill raises
 * the settled event.
 */
using System.Numerics;
using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Key = Shatterbox.Engine.Input.Key;
using MenuState = Shatterbox.Game.Flow.Menu;

namespace Shatterbox.Soak;

/// <summary>
/// Plays the whole game with random but plausible input: it looks at where the game is (menu state, play, the
/// advert overlay) and picks a gesture a player might make there. It never answers "Yes" to a quit question.
/// </summary>
public sealed class SoakPlayer : IInputSource
{
    /// <summary>Frames spent idle at the main menu after a return, so that effects die out before counting.</summary>
    public const int SettleFrames = 600;

    /// <summary>
    /// The one source of chance here, so a seed repeats the same draws. Adding, removing or
    /// reordering a draw changes what a given seed plays from that point on.
    /// </summary>
    private readonly Random _random;
    private readonly Queue<InputFrame> _frames = new();
    private readonly List<Slider> _sliders = new();
    private readonly List<Toggle> _toggles = new();
    private readonly List<MeshRenderer> _pieces = new();
    /// <summary>
    /// Null until the first Poll; the scene and screen helpers rely on it, so nothing may call them
    /// earlier.
    /// </summary>
    private GameHost _host = null!;
    /// <summary>
    /// Slot the player is walking to on the model line. It outlives single decisions, because each
    /// decision presses at most one arrow key.
    /// </summary>
    private int _modelTarget;
    /// <summary>
    /// Keeps the skip draw to one per advert showing; cleared by the first decision that finds no
    /// overlay.
    /// </summary>
    private bool _advertChoiceMade;
    /// <summary>
    /// Set while the settle wait is being played; the next decision turns it into the event.
    /// </summary>
    private bool _awaitingSettle;
    private MenuState _lastState = MenuState.main;

    public SoakPlayer(int seed) => _random = new Random(seed);

    /// <summary>Raised once the game has settled at the main menu after a return from play.</summary>
    public event Action? SettledAtMainMenu;

    /// <summary>
    /// Shots aimed, counted when they are queued, whether or not they hit a piece.
    /// </summary>
    public long Shots { get; private set; }

    /// <summary>
    /// Entries into the toMainm state, as seen at decision times.
    /// </summary>
    public long Returns { get; private set; }

    /// <summary>Frames spent in each place of the game ("play", or the menu state's name).</summary>
    public SortedDictionary<string, long> FramesByPlace { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// One call takes exactly one frame from the queue. The place is counted before the decision,
    /// so every poll adds one to some place, including those in the middle of a gesture. A blank
    /// frame stands in if a decision queued nothing.
    /// </summary>
    public void Poll(RawInput raw, GameHost host)
    {
        _host = host;
        CountPlace();
        if (_frames.Count == 0) Decide();
        InputFrame frame = _frames.Count > 0 ? _frames.Dequeue() : new InputFrame();
        frame.ApplyTo(raw);
    }

    /// <summary>
    /// Read from the host on each use, since loading a scene replaces it. A scene must be active
    /// whenever the player is polled.
    /// </summary>
    private Scene Scene => _host.ActiveScene!;

    /// <summary>
    /// An enabled TCamUI counts as play whatever the menu state says, the same precedence Decide
    /// uses.
    /// </summary>
    private void CountPlace()
    {
        TCamUI? play = Scene.FindComponent<TCamUI>();
        string place = play is { IsActiveAndEnabled: true } ? "play" : MenuCamUI.value.ToString();
        FramesByPlace[place] = FramesByPlace.GetValueOrDefault(place) + 1;
    }

    private MenuCamUI? MenuController => Scene.FindComponent<MenuCamUI>();

    /// <summary>
    /// Runs the sequence through at once, so a lazily built gesture is complete before the next one
    /// is queued behind it.
    /// </summary>
    private void Queue(IEnumerable<InputFrame> gesture)
    {
        foreach (InputFrame f in gesture) _frames.Enqueue(f);
    }

    /// <summary>
    /// Called only with an empty queue. The order of the checks matters: settle event, advert,
    /// return to the menu, play, and last the menu state.
    /// </summary>
    private void Decide()
    {
        if (_awaitingSettle)
        {
            // The flag can only be met here after the idle frames have been used up, so
            // subscribers count the scene before any new gesture is queued.
            _awaitingSettle = false;
            SettledAtMainMenu?.Invoke();
        }

        // Comes before the other checks because the overlay may lie over any of them. Leaving
        // early also keeps _lastState as it was, so a return that happens behind an advert is
        // still noticed afterwards if the state holds.
        LocalAdvertService? ads = _host.GetService<IAdvertService>() as LocalAdvertService;
        if (ads is { IsShowing: true, Overlay: not null })
        {
            // One choice per showing: now and then skip it, otherwise watch it to the end.
            if (!_advertChoiceMade && _random.NextDouble() < 0.25) Queue(Gestures.Tap(ads.Overlay.SkipButton.ScreenRect.Center));
            else Queue(Gestures.Wait(30));
            _advertChoiceMade = true;
            return;
        }
        _advertChoiceMade = false;

        MenuCamUI? menu = MenuController;
        TCamUI? play = Scene.FindComponent<TCamUI>();
        MenuState state = MenuCamUI.value;
        // Only the change into toMainm counts. Without the comparison, each decision made while
        // the state lasts would count another return and wait again.
        if (state == MenuState.toMainm && _lastState != MenuState.toMainm)
        {
            Returns++;
            _awaitingSettle = true;
            _lastState = state;
            Queue(Gestures.Wait(SettleFrames));
            return;
        }
        _lastState = state;

        if (play is { IsActiveAndEnabled: true }) { InPlay(menu, play); return; }
        switch (state)
        {
            // After the settle wait the state may still be toMainm, so it is played as the main
            // menu too.
            case MenuState.main:
            case MenuState.toMainm:
                AtMainMenu(menu);
                break;
            case MenuState.options:
            case MenuState.poptions:
                InOptions();
                break;
            case MenuState.start:
                OnModelLine();
                break;
            case MenuState.Ads:
                Queue(Gestures.Wait(20));
                // Return is the fallback when the button is missing or hidden.
                if (!TapControl(menu?.AdButton)) Queue(Gestures.Key(Key.Return));
                Queue(Gestures.Wait(30));
                break;
            case MenuState.gamePause:
                InPauseMenu(menu);
                break;
            case MenuState.exit:
                // The question to return to the main menu is up (or was declined): answer it, or resume.
                Queue(Gestures.Wait(30));
                // A single draw split three ways: 40% NoM, 40% GBack, 20% YesM. A draw of 0.5, for
                // example, gives GBack.
                double answer = _random.NextDouble();
                TapPauseButton(menu, answer < 0.4 ? "NoM" : answer < 0.8 ? "GBack" : "YesM");
                break;
            default:
                // The wait keeps an unlisted state from being decided afresh on every frame.
                Queue(Gestures.Wait(20));
                break;
        }
    }

    /// <summary>
    /// Chooses Play 60% of the time, Options 20%, and Exit followed by No 20%. A null menu leaves
    /// only the waits.
    /// </summary>
    private void AtMainMenu(MenuCamUI? menu)
    {
        Queue(Gestures.Wait(45));
        double roll = _random.NextDouble();
        SceneObject? mainMenu = menu?.MainM?.SceneObject;
        if (roll < 0.6) TapObject(mainMenu, "Play");
        else if (roll < 0.8) TapObject(mainMenu, "Options");
        else
        {
            TapObject(mainMenu, "Exit");
            Queue(Gestures.Wait(50));
            TapObject(mainMenu, "No");
        }
        Queue(Gestures.Wait(60));
    }

    private void InOptions()
    {
        Queue(Gestures.Wait(40));
        Scene.FindComponents<Slider>(_sliders);
        Scene.FindComponents<Toggle>(_toggles);
        // One to three changes, as the upper bound of Next is exclusive.
        for (int i = 0, n = _random.Next(1, 4); i < n; i++)
        {
            if (_sliders.Count > 0 && _random.NextDouble() < 0.6)
            {
                Slider s = _sliders[_random.Next(_sliders.Count)];
                // A hidden slider uses up its turn and skips the short wait below.
                if (!s.IsVisible) continue;
                Rect r = s.ScreenRect;
                // Both ends lie at mid-height, at random fractions of the width, so the drag can
                // go either way.
                Vector2 from = r.PointAt(new Vector2((float)_random.NextDouble(), 0.5f));
                Vector2 to = r.PointAt(new Vector2((float)_random.NextDouble(), 0.5f));
                Queue(Gestures.Drag(from, to, _random.Next(4, 15)));
            }
            else if (_toggles.Count > 0)
            {
                Toggle t = _toggles[_random.Next(_toggles.Count)];
                if (t.IsVisible) Queue(Gestures.Tap(t.ScreenRect.Center));
            }
            Queue(Gestures.Wait(10));
        }
        // Half the time Escape leaves; otherwise the Back control is tapped, with Backspace if it
        // cannot be.
        if (_random.NextDouble() < 0.5) Queue(Gestures.Key(Key.Escape));
        else if (!TapControl(Scene.FindObject("Back"))) Queue(Gestures.Key(Key.Backspace));
        Queue(Gestures.Wait(60));
    }

    private void OnModelLine()
    {
        Queue(Gestures.Wait(20));
        IReadOnlyList<Transform>? slots = MenuController?.LineOfObj?.Children;
        int count = slots?.Count ?? 0;
        // -1 when there is no line or no chosen model, which leads to the selecting branch below.
        int current = CurrentSlot(slots);
        double roll = _random.NextDouble();
        if (roll < 0.15)
        {
            // 80 to 399 pixels to either side; -200 drags from x 640 to 440.
            float dx = (_random.NextDouble() < 0.5 ? -1 : 1) * _random.Next(80, 400);
            Queue(Gestures.Drag(new Vector2(640, 360), new Vector2(640 + dx, 360), _random.Next(3, 30)));
        }
        else if (roll < 0.25) Queue(Gestures.Wheel(_random.NextDouble() < 0.5 ? -1 : 1));
        else if (current >= 0 && current != _modelTarget)
        {
            // D (or the right arrow) brings the next slot of the line to the selection point.
            Key forward = _random.NextDouble() < 0.5 ? Key.D : Key.RightArrow;
            Key backward = _random.NextDouble() < 0.5 ? Key.A : Key.LeftArrow;
            Queue(Gestures.Key(current < _modelTarget ? forward : backward));
        }
        else
        {
            // Every model in turn, the heavy one included; the placeholder at the end is skipped.
            _modelTarget = (_modelTarget + 1) % Math.Max(1, count - 1);
            Queue(_random.NextDouble() < 0.7 ? Gestures.Key(Key.Return) : TapSelect());
        }
        Queue(Gestures.Wait(40));
    }

    /// <summary>
    /// Falls back to Return when the selection object is missing, inactive or off screen.
    /// </summary>
    private IEnumerable<InputFrame> TapSelect()
    {
        SceneObject? sel = MenuController?.sel;
        Vector2? at = sel.Exists() && sel.ActiveInHierarchy ? OnScreen(sel.Transform.Position) : null;
        return at is Vector2 p ? Gestures.Tap(p) : Gestures.Key(Key.Return);
    }

    /// <summary>Index in the line of the slot whose model is chosen, or -1.</summary>
    private static int CurrentSlot(IReadOnlyList<Transform>? slots)
    {
        // A null SelObj has to be ruled out first, or a slot without a ModelSlot would compare
        // null with null and match.
        if (slots is null || MenuCamUI.SelObj is null || MenuCamUI.number == 0) return -1;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].SceneObject.GetComponent<ModelSlot>()?.DesModel == MenuCamUI.SelObj) return i;
        return -1;
    }

    /// <summary>
    /// The bounds are cumulative: 60% a single shot, 10% a drag, 5% a pinch, 5% the wheel, 10% a
    /// burst of 3 to 25 shots between Space and Return, 5% Escape, 5% idling. A roll of 0.72 is a
    /// pinch.
    /// </summary>
    private void InPlay(MenuCamUI? menu, TCamUI play)
    {
        double roll = _random.NextDouble();
        if (roll < 0.6) Shoot(menu, 1);
        else if (roll < 0.7) Queue(Gestures.Drag(RandomPoint(), RandomPoint(), _random.Next(5, 30), rightMouse: _random.NextDouble() < 0.5));
        else if (roll < 0.75) Queue(Gestures.Pinch(new Vector2(640, 360), _random.Next(80, 200), _random.Next(80, 400), 20));
        else if (roll < 0.8) Queue(Gestures.Wheel(_random.NextDouble() < 0.5 ? -1 : 1));
        else if (roll < 0.9)
        {
            Queue(Gestures.Key(Key.Space));
            Queue(Gestures.Wait(30));
            Shoot(menu, _random.Next(3, 26));
            Queue(Gestures.Key(Key.Return));
            Queue(Gestures.Wait(90));
        }
        else if (roll < 0.95) Queue(Gestures.Key(Key.Escape));
        else Queue(Gestures.Wait(_random.Next(10, 120)));
    }

    private void Shoot(MenuCamUI? menu, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // One random piece is tried; if it is off screen, or there is none, the shot goes to a
            // random point instead.
            Vector2 at = RandomPieceOnScreen(menu?.targ) ?? RandomPoint();
            Queue(_random.NextDouble() < 0.5 ? Gestures.Tap(at) : Gestures.Click(at));
            Queue(Gestures.Wait(_random.Next(4, 25)));
            Shots++;
        }
    }

    /// <summary>
    /// Weights: 30% GBack, 15% POptions, 20% Restart, 25% Mmenu, 10% ExitP. Restart and Mmenu are
    /// confirmed 70% of the time.
    /// </summary>
    private void InPauseMenu(MenuCamUI? menu)
    {
        Queue(Gestures.Wait(70));
        double roll = _random.NextDouble();
        if (roll < 0.3) TapPauseButton(menu, "GBack");
        else if (roll < 0.45) TapPauseButton(menu, "POptions");
        else if (roll < 0.65)
        {
            TapPauseButton(menu, "Restart");
            Queue(Gestures.Wait(40));
            TapPauseButton(menu, _random.NextDouble() < 0.7 ? "YesR" : "NoR");
        }
        else if (roll < 0.9)
        {
            TapPauseButton(menu, "Mmenu");
            Queue(Gestures.Wait(40));
            TapPauseButton(menu, _random.NextDouble() < 0.7 ? "YesM" : "NoM");
        }
        else
        {
            TapPauseButton(menu, "ExitP");
            Queue(Gestures.Wait(40));
            TapPauseButton(menu, "No");
        }
        Queue(Gestures.Wait(40));
    }

    private void TapPauseButton(MenuCamUI? menu, string name) => TapObject(menu?.PMenu, name);

    /// <summary>Taps the named child of <paramref name="root"/> where it shows on screen; false when it is not visible.</summary>
    private bool TapObject(SceneObject? root, string name)
    {
        SceneObject? target = root.Exists() ? root.Transform.Find(name)?.SceneObject : null;
        if (target is null || !target.ActiveInHierarchy) return false;
        Vector2? at = OnScreen(target.Transform.Position);
        if (at is null) return false;
        Queue(_random.NextDouble() < 0.5 ? Gestures.Tap(at.Value) : Gestures.Click(at.Value));
        return true;
    }

    /// <summary>
    /// Aims at the control's own screen rectangle, with no camera involved. Callers use the false
    /// result to press a key instead.
    /// </summary>
    private bool TapControl(SceneObject? obj)
    {
        Control? control = obj.Exists() ? obj.GetComponent<Control>() : null;
        if (control is null || !control.IsVisible) return false;
        Queue(Gestures.Tap(control.ScreenRect.Center));
        return true;
    }

    private Vector2? RandomPieceOnScreen(SceneObject? model)
    {
        if (!model.Exists()) return null;
        // The list is reused between shots, so old pieces must go before it is filled.
        _pieces.Clear();
        model.GetComponentsInChildren(_pieces);
        if (_pieces.Count == 0) return null;
        return OnScreen(_pieces[_random.Next(_pieces.Count)].Transform.Position);
    }

    /// <summary>
    /// Projects through the main camera; null when there is no camera, or the point is behind it or
    /// outside the screen. The edges count as inside: at width 1280, X = 1280 passes.
    /// </summary>
    private Vector2? OnScreen(Vector3 world)
    {
        Camera? camera = Scene.Rendering.MainCamera;
        if (camera is null) return null;
        Vector3 p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > _host.Screen.Width || p.Y > _host.Screen.Height) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Stays 100 pixels clear of the edges: at 1280 × 720, x runs 100 to 1179 and y 100 to 619. A
    /// side shorter than 200 makes Next throw.
    /// </summary>
    private Vector2 RandomPoint() => new(_random.Next(100, _host.Screen.Width - 100), _random.Next(100, _host.Screen.Height - 100));
}
