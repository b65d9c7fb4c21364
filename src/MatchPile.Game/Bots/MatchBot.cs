using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.UI;
using MatchPile.Game.Boosters;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Screens;

namespace MatchPile.Game.Bots;

/// <summary>
/// Plays the game through the real input path: it puts the pointer on a ball's screen point and
/// taps, so the controls' ray does the picking, and presses the screens' buttons with the pointer
/// on their rectangles. Call <see cref="Update"/> once before each frame of the host.
/// Policy: a ball whose type already waits in the dock, else the type with the most pickable
/// balls; ties are broken by the bot's own seeded generator.
/// </summary>
public sealed class MatchBot
{
    /// <summary>A ball that stays in the pile after this many taps (under the UI, say) is passed over.</summary>
    private const int MaxTapsOnOneBall = 4;

    /// <summary>The keys a restless player hits: every key of navigation and pressing, on both devices.</summary>
    private static readonly Key[] StrayKeys =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.Enter, Key.Space,
        Key.GamepadA, Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight,
    ];

    private readonly ScriptedInput _input;
    private readonly SharedRandom _random;
    private readonly List<ItemComponent> _pickable = [];
    private readonly Dictionary<ResourceManager.ItemTypesEnum, int> _inDock = [];
    private readonly Dictionary<ResourceManager.ItemTypesEnum, int> _pickableByType = [];
    private readonly List<ResourceManager.ItemTypesEnum> _best = [];
    private readonly Dictionary<ItemComponent, int> _tapsOn = [];
    private UIHandler? _ui;
    private int _releaseIn = -1;
    private bool _tapWhilePaused;
    private int _cooldown;
    private int _boostersLeft;
    private bool _pressedBooster;
    private Key? _heldKey;
    private int _heldKeyFrames;

    public MatchBot(ScriptedInput input, BotOptions? options = null)
    {
        _input = input;
        Options = options ?? new BotOptions();
        _random = new SharedRandom(Options.Seed);
    }

    public BotOptions Options { get; }

    public BotAction LastAction { get; private set; }

    /// <summary>Taps on balls so far.</summary>
    public int BallTaps { get; private set; }

    public int RevivesPressed { get; private set; }

    /// <summary>Booster buttons pressed so far (see <see cref="BotOptions.Boosters"/>).</summary>
    public int BoostersPressed { get; private set; }

    /// <summary>Stray inputs made so far (see <see cref="BotOptions.NoiseChance"/>).</summary>
    public int NoiseInputs { get; private set; }

    /// <summary>Of <see cref="NoiseInputs"/>, those made with keys.</summary>
    public int KeyNoiseInputs { get; private set; }

    /// <summary>Decides this frame's input; call before the host steps the frame.</summary>
    public void Update()
    {
        LastAction = Decide();
    }

    private BotAction Decide()
    {
        HoldKey();
        if (_releaseIn > 0)
        {
            _releaseIn--;
            return BotAction.Wait;
        }

        if (_releaseIn == 0)
        {
            _releaseIn = -1;
            _input.Release();
            return BotAction.Release;
        }

        if (_cooldown > 0)
        {
            _cooldown--;
            return BotAction.Wait;
        }

        var ui = SceneObject.FindObjectOfType<UIHandler>();
        if (ui == null)
        {
            return BotAction.None;
        }

        if (ui != _ui)
        {
            // A new load of the scene: the old balls are gone.
            _ui = ui;
            _tapsOn.Clear();
            _boostersLeft = Options.Boosters;
        }

        // A card or the map that a stray input opened lies over the rest: put it away as a player would.
        if (ui.Lesson is { Showing: true })
        {
            _input.TapKey(Key.Enter);
            return BotAction.Wait;
        }

        if (ui.Map is { IsOpen: true } map)
        {
            var back = UIHandler.FindObject(map.SceneObject, ScreensContent.MapBackButtonName);
            return Shown(back) ? Press(back!, BotAction.PressResume) : BotAction.Wait;
        }

        // The pause screen lies over everything else: close it first.
        if (Shown(ui.SettingsScreen))
        {
            if (_tapWhilePaused)
            {
                // A stray tap, but not on Quit: a player who quits ends the run, which is no play.
                _tapWhilePaused = false;
                return TapAnywhereBut(UIHandler.FindObject(ui.SettingsScreen, ScreensContent.PauseQuitButtonName));
            }

            var resume = UIHandler.FindObject(ui.SettingsScreen, ScreensContent.ResumeButtonName);
            return Shown(resume) ? Press(resume!, BotAction.PressResume) : BotAction.Wait;
        }

        if (Options.UseRevive && Shown(ui.ReviveButton))
        {
            RevivesPressed++;
            return Press(ui.ReviveButton!, BotAction.PressRevive);
        }

        if (Shown(ui.RestartButton))
        {
            return Press(ui.RestartButton, BotAction.PressRestart);
        }

        var next = UIHandler.FindObject(ui.CompleteScreen, ScreensContent.ContinueButtonName);
        if (Shown(next))
        {
            return Press(next!, BotAction.PressContinue);
        }

        if (Shown(ui.StartScreen))
        {
            var start = UIHandler.FindObject(ui.StartScreen, ScreensContent.StartButtonName);
            return Shown(start) ? Press(start!, BotAction.PressStart) : BotAction.Wait;
        }

        if (Shown(ui.FailureScreen) || Shown(ui.CompleteScreen))
        {
            return BotAction.Wait;
        }

        if (Options.NoiseChance > 0 && _random.Value < Options.NoiseChance)
        {
            return Noise(ui);
        }

        _pressedBooster = false;
        if (TapBall())
        {
            return BotAction.TapBall;
        }

        return _pressedBooster ? BotAction.PressBooster : BotAction.Wait;
    }

    /// <summary>One stray input of the kinds a restless player makes.</summary>
    private BotAction Noise(UIHandler ui)
    {
        NoiseInputs++;
        switch (_random.Range(0, 5))
        {
            case 4:
                return StrayKeyInput();
            case 0:
                return TapAnywhere();
            case 1:
                // A second tap on a ball that is flying or already docked.
                foreach (var item in SceneObject.FindObjectsOfType<ItemComponent>())
                {
                    if (item.Picked && !item.IsDestroyed && Camera.Main is { } cam)
                    {
                        var p = cam.WorldToScreenPoint(item.Transform.Position);
                        _input.Tap(new Vector2(p.X, p.Y));
                        return BotAction.Noise;
                    }
                }

                return TapAnywhere();
            case 2:
                var settings = UIHandler.FindObject(ui.TopPanel, ScreensContent.SettingsButtonName);
                if (Shown(settings))
                {
                    _tapWhilePaused = true;
                    return Press(settings!, BotAction.PressSettings);
                }

                return TapAnywhere();
            default:
                // A press held for a few frames, then let go.
                _input.Press(RandomPoint());
                _releaseIn = _random.Range(0, 4);
                return BotAction.Noise;
        }
    }

    /// <summary>
    /// Keys in any order and number: one to three taps in one frame, or a key held down for a while
    /// with the system's repeat, which may end without a release (a gamepad pulled out).
    /// </summary>
    private BotAction StrayKeyInput()
    {
        KeyNoiseInputs++;
        if (_heldKey == null && _random.Range(0, 3) == 0)
        {
            _heldKey = StrayKeys[_random.Range(0, StrayKeys.Length)];
            _heldKeyFrames = _random.Range(2, 40);
            _input.KeysHeld.Add(_heldKey.Value);
            return BotAction.Noise;
        }

        // Esc is only ever tapped: held, it quits.
        for (var n = _random.Range(1, 4); n > 0; n--)
        {
            var pick = _random.Range(0, StrayKeys.Length + 1);
            _input.TapKey(pick < StrayKeys.Length ? StrayKeys[pick] : Key.Escape);
        }

        return BotAction.Noise;
    }

    private void HoldKey()
    {
        if (_heldKey is not { } key)
        {
            return;
        }

        if (--_heldKeyFrames <= 0)
        {
            _input.KeysHeld.Remove(key);
            _heldKey = null;
            return;
        }

        // Arrows and Tab repeat while held, as a keyboard does; Enter and Space do not.
        if (key is Key.Up or Key.Down or Key.Left or Key.Right or Key.Tab && _heldKeyFrames % 3 == 0)
        {
            _input.TapKey(key);
        }
    }

    private BotAction TapAnywhereBut(SceneObject? avoid)
    {
        var point = RandomPoint();
        if (avoid != null && TryGetScreenRect(avoid, out var rect))
        {
            for (var tries = 0; tries < 8 && rect.Contains(point.X, point.Y); tries++)
            {
                point = RandomPoint();
            }

            if (rect.Contains(point.X, point.Y))
            {
                return BotAction.Wait;
            }
        }

        _input.Tap(point);
        return BotAction.Noise;
    }

    /// <summary>A press and a release in one frame at a random point of the screen.</summary>
    private BotAction TapAnywhere()
    {
        _input.Tap(RandomPoint());
        return BotAction.Noise;
    }

    private Vector2 RandomPoint()
    {
        return new Vector2(_random.Range(0f, Screen.Width), _random.Range(0f, Screen.Height));
    }

    private static bool Shown(SceneObject? obj) => obj.IsAlive() && obj.ActiveInHierarchy;

    private BotAction Press(SceneObject button, BotAction action)
    {
        if (!TryGetScreenRect(button, out var rect))
        {
            return BotAction.Wait;
        }

        _input.Press(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        _releaseIn = Math.Max(0, Options.HoldFrames - 1);
        _cooldown = Options.ButtonIntervalFrames;
        return action;
    }

    /// <summary>A UI element's rectangle on the screen, in pixels from the lower left.</summary>
    public static bool TryGetScreenRect(SceneObject button, out Rect rect)
    {
        rect = default;
        var rt = button.GetComponent<RectTransform>();
        var canvas = button.GetComponentInParent<Canvas>();
        if (rt == null || canvas == null)
        {
            return false;
        }

        var corners = rt.GetWorldCorners();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var cam = canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : canvas.WorldCamera ?? Camera.Main;
        foreach (var c in corners)
        {
            var p = cam == null ? new Vector2(c.X, c.Y) : Flat(cam.WorldToScreenPoint(c));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        rect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return rect.Width > 0 && rect.Height > 0;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private bool TapBall()
    {
        var cam = Camera.Main;
        var catalogue = ResourceManager.Instance;
        if (cam == null || !catalogue.IsAlive())
        {
            return false;
        }

        // Every slot is taken or reserved: a tap now would only be refused.
        var dock = SceneObject.FindObjectOfType<DockComponent>();
        if (dock == null || dock.GetFirstFreeSlot() == null)
        {
            return false;
        }

        _pickable.Clear();
        _inDock.Clear();
        _pickableByType.Clear();
        foreach (var item in SceneObject.FindObjectsOfType<ItemComponent>())
        {
            if (item.IsDestroyed)
            {
                continue;
            }

            if (item.Picked)
            {
                _inDock[item.ItemType] = _inDock.GetValueOrDefault(item.ItemType) + 1;
            }
            else if (item.Pickable && _tapsOn.GetValueOrDefault(item) < MaxTapsOnOneBall && Reachable(item, cam, catalogue))
            {
                _pickable.Add(item);
                _pickableByType[item.ItemType] = _pickableByType.GetValueOrDefault(item.ItemType) + 1;
            }
        }

        if (_pickable.Count == 0)
        {
            return false;
        }

        var chosen = Options.Policy == BotPolicy.Spread
            ? SpreadType()
            : BestType(_inDock, _pickableByType) ?? BestType(_pickableByType, null);
        if (chosen == null)
        {
            return false;
        }

        // With a booster to spend, a pick that would fill the dock without a triple waits for the
        // flights to land (one may make a triple), then buys a shuffle instead.
        if (_boostersLeft > 0 && dock.FreeSlotCount <= 1 && _inDock.GetValueOrDefault(chosen.Value) % 3 != 2)
        {
            if (dock.AnyInFlight)
            {
                return false;
            }

            var shuffle = _ui == null ? null : UIHandler.FindObject(_ui.BoosterBar, BoosterRules.Of(BoosterKind.Shuffle).Name + "Button");
            if (Shown(shuffle))
            {
                _boostersLeft--;
                BoostersPressed++;
                _pressedBooster = Press(shuffle!, BotAction.PressBooster) == BotAction.PressBooster;
                return false;
            }
        }

        var candidates = 0;
        foreach (var item in _pickable)
        {
            if (item.ItemType == chosen.Value)
            {
                candidates++;
            }
        }

        var pick = _random.Range(0, candidates);
        foreach (var item in _pickable)
        {
            if (item.ItemType != chosen.Value)
            {
                continue;
            }

            if (pick-- == 0)
            {
                Tap(item, cam);
                return true;
            }
        }

        return false;
    }

    /// <summary>The type with the highest count (among those that have pickable balls when <paramref name="available"/> is given).</summary>
    private ResourceManager.ItemTypesEnum? BestType(
        Dictionary<ResourceManager.ItemTypesEnum, int> counts,
        Dictionary<ResourceManager.ItemTypesEnum, int>? available)
    {
        _best.Clear();
        var top = 0;
        foreach (var (type, count) in counts)
        {
            if (available != null && !available.ContainsKey(type))
            {
                continue;
            }

            if (count > top)
            {
                top = count;
                _best.Clear();
            }

            if (count == top)
            {
                _best.Add(type);
            }
        }

        return OneOfBest();
    }

    /// <summary>The pickable type with the fewest in the dock, preferring those that would make no triple.</summary>
    private ResourceManager.ItemTypesEnum? SpreadType()
    {
        _best.Clear();
        var fewest = int.MaxValue;
        foreach (var type in _pickableByType.Keys)
        {
            var n = _inDock.GetValueOrDefault(type);
            if (n < fewest)
            {
                fewest = n;
                _best.Clear();
            }

            if (n == fewest)
            {
                _best.Add(type);
            }
        }

        return OneOfBest();
    }

    /// <summary>One of the types tied in <see cref="_best"/>, drawn from the bot's random; none when there are none.</summary>
    private ResourceManager.ItemTypesEnum? OneOfBest()
    {
        if (_best.Count == 0)
        {
            return null;
        }

        // Dictionary order is insertion order here, which follows the scene; sort so ties do not depend on it.
        _best.Sort();
        return _best[_random.Range(0, _best.Count)];
    }

    /// <summary>The controls' ray through the ball's screen point meets the ball and no cover.</summary>
    private static bool Reachable(ItemComponent item, Camera cam, ResourceManager catalogue)
    {
        var screen = cam.WorldToScreenPoint(item.Transform.Position);
        if (screen.X < 0 || screen.Y < 0 || screen.X > cam.PixelWidth || screen.Y > cam.PixelHeight)
        {
            return false;
        }

        // The controls ignore a press over the UI.
        var events = EventSystem.Current;
        if (events != null && events.RaycastTop(new Vector2(screen.X, screen.Y)) != null)
        {
            return false;
        }

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var hit = Physics2D.GetRayIntersection(ray, float.PositiveInfinity, catalogue.ItemLayer);
        var body = hit.Collider?.AttachedRigidbody;
        if (body == null || body.SceneObject.GetComponent<ItemComponent>() != item)
        {
            return false;
        }

        return !Physics2D.GetRayIntersection(ray, float.PositiveInfinity, catalogue.BlockLayer).Hit || Controls.TapPassesCover(item);
    }

    private void Tap(ItemComponent item, Camera cam)
    {
        var screen = cam.WorldToScreenPoint(item.Transform.Position);
        _input.Press(new Vector2(screen.X, screen.Y));
        _releaseIn = Math.Max(0, Options.HoldFrames - 1);
        _cooldown = Options.TapIntervalFrames;
        _tapsOn[item] = _tapsOn.GetValueOrDefault(item) + 1;
        BallTaps++;
    }
}
