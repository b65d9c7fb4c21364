using System.Numerics;
using GameEvents;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;
using MatchPile.Engine.UI;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;

namespace MatchPile.Game.Screens;

/// <summary>
/// Coins that show where coins go. When a level is complete, coins fly from the panel's reward line
/// to the coin counter, round the completion banner rather than across its letters, and the counter
/// counts up and pulses as each one lands. When a revive is bought, coins leave the counter for the
/// slot it opens. Drawn above every screen.
/// </summary>
public sealed class CoinFlights : Component, IUpdate
{
    public const int RewardCoins = 5;
    public const int ReviveCoins = 6;

    /// <summary>The coin counter's icon: where reward coins land and revive coins leave.</summary>
    public RectTransform? Counter;

    /// <summary>The element that pulses as coins land.</summary>
    public Transform? Pulse;

    /// <summary>The panel's reward line, where reward coins start.</summary>
    public RectTransform? Reward;

    /// <summary>Seconds after the win at which the reward line shows and its coins leave.</summary>
    public float RewardDelay = 0.65f;

    /// <summary>The counter's text, counted up coin by coin by <see cref="CountReward"/>.</summary>
    public Label? Count;

    /// <summary>What reward coins fly round (the completion banner).</summary>
    public RectTransform? Avoid;

    /// <summary>Seconds a reward coin takes from the panel to the counter.</summary>
    public float RewardGlide = 0.6f;

    public float CoinSize = 34f;

    public Color CoinColor = Color.FromHex(0xFFC94A);

    private readonly List<SceneObject> _inFlight = [];
    private readonly HashSet<SceneObject> _toCounter = [];
    private readonly Vector3[] _corners = new Vector3[4];
    private float _pulse;
    private bool _pulseAtRest;
    private int _countFrom;
    private int _countTo;
    private int _rewardLanded = -1;

    /// <summary>Coins flying now, of either kind.</summary>
    public int Flying
    {
        get
        {
            var n = 0;
            foreach (var c in _inFlight)
            {
                n += c.IsAlive() ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Coins that have reached the counter in this scene.</summary>
    public int Landed { get; private set; }

    /// <summary>Whether the reward can be counted by its coins: the counter, its text and the reward line are there.</summary>
    public bool CanCountReward => Count != null && Counter != null && Reward != null;

    /// <summary>
    /// The counter shows <paramref name="from"/> until the first reward coin lands, then a share of
    /// the reward for each coin, and <paramref name="to"/> when the last has landed.
    /// </summary>
    public void CountReward(int from, int to)
    {
        _countFrom = from;
        _countTo = to;
        _rewardLanded = 0;
        ShowCount();
    }

    public void Update()
    {
        for (var i = _inFlight.Count - 1; i >= 0; i--)
        {
            if (_inFlight[i].IsAlive())
            {
                continue;
            }

            if (_toCounter.Remove(_inFlight[i]))
            {
                Landed++;
                _pulse = 1f;
                _pulseAtRest = false;
                if (_rewardLanded >= 0)
                {
                    _rewardLanded++;
                    ShowCount();
                }
            }

            _inFlight.RemoveAt(i);
        }

        // The scale is written while the pulse runs and once more as it comes to rest.
        if (Pulse != null && !_pulseAtRest)
        {
            _pulse = MathF.Max(0f, _pulse - (MatchPile.Engine.Loop.Time.UnscaledDeltaTime / 0.18f));
            var s = 1f + (0.3f * _pulse);
            Pulse.LocalScale = new Vector3(s, s, 1f);
            _pulseAtRest = _pulse == 0f;
        }
    }

    protected override void Awake()
    {
        var bus = MessageBusStatic.Bus;
        bus.Bind<Completed>(OnCompleted);
        bus.Bind<Revive>(OnRevive);
    }

    protected override void OnDestroy()
    {
        var bus = MessageBusStatic.Bus;
        bus.UnBind<Completed>(OnCompleted);
        bus.UnBind<Revive>(OnRevive);
    }

    private void OnCompleted(Completed e) => Invoke(FlyReward, RewardDelay);

    private void FlyReward()
    {
        var cam = Camera.Main;
        if (Reward == null || Counter == null || cam == null)
        {
            // No flight to count by: the counter shows the new balance at once.
            _rewardLanded = _rewardLanded >= 0 ? RewardCoins : _rewardLanded;
            ShowCount();
            return;
        }

        var from = WorldToUIHelper.CalculateUIPosition(Reward);
        var to = WorldToUIHelper.CalculateUIPosition(Counter);
        var box = AvoidRect();
        var screen = GetComponent<RectTransform>()?.Rect.Width ?? cam.PixelWidth;
        for (var i = 0; i < RewardCoins; i++)
        {
            var coin = Coin();

            // A row just above the reward line, so its text stays readable while they wait.
            var start = from + new Vector2((i - ((RewardCoins - 1) / 2f)) * CoinSize * 0.9f, CoinSize * 1.3f);
            coin.Transform.Position = new Vector3(start, 0f);
            _toCounter.Add(coin);
            var path = box is { } b ? FlightPath.Around(start, to, b, CoinSize * 0.7f, CoinSize * 0.6f, screen - (CoinSize * 0.6f)) : [start, to];
            Glide(coin, path, 1, Length(path), 0.06f * i);
        }
    }

    // One leg of a coin's way after another, at one speed, then the coin is gone.
    private void Glide(SceneObject coin, Vector2[] path, int next, float length, float delay)
    {
        if (next >= path.Length || !coin.IsAlive())
        {
            SceneObject.Destroy(coin);
            return;
        }

        var leg = (path[next] - path[next - 1]).Length();
        var time = length <= 0f ? 0.01f : MathF.Max(0.01f, RewardGlide * leg / length);
        var ease = path.Length == 2 ? Ease.InOutCubic : next == 1 ? Ease.InQuad : next == path.Length - 1 ? Ease.OutQuad : Ease.Linear;
        coin.Transform.MoveTo(new Vector3(path[next], 0f), time).SetEase(ease).SetDelay(delay).SetLink(coin)
            .OnComplete(() => Glide(coin, path, next + 1, length, 0f));
    }

    private static float Length(Vector2[] path)
    {
        var sum = 0f;
        for (var i = 1; i < path.Length; i++)
        {
            sum += (path[i] - path[i - 1]).Length();
        }

        return sum;
    }

    private Rect? AvoidRect()
    {
        if (Avoid == null || !Avoid.SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        Avoid.GetWorldCorners(_corners);
        var min = new Vector2(MathF.Min(_corners[0].X, _corners[2].X), MathF.Min(_corners[0].Y, _corners[2].Y));
        var max = new Vector2(MathF.Max(_corners[0].X, _corners[2].X), MathF.Max(_corners[0].Y, _corners[2].Y));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void ShowCount()
    {
        if (Count == null || _rewardLanded < 0)
        {
            return;
        }

        var landed = Math.Min(_rewardLanded, RewardCoins);
        var shown = _countFrom + (int)((long)(_countTo - _countFrom) * landed / RewardCoins);
        Count.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void OnRevive(Revive e)
    {
        var cam = Camera.Main;
        var dock = SceneObject.FindObjectOfType<DockComponent>();
        if (Counter == null || cam == null || dock == null)
        {
            return;
        }

        var extra = dock.AllSlotStates.LastOrDefault(s => s.Extra);
        if (extra == null)
        {
            return;
        }

        var from = WorldToUIHelper.CalculateUIPosition(Counter);
        var slot = extra.Slot.Position;

        // The dock slides left as the slot opens: aim where the slot will be.
        var to = cam.WorldToScreenPoint(slot - (Vector3.UnitX * DockComponent.ReviveShift));
        for (var i = 0; i < ReviveCoins; i++)
        {
            var coin = Coin();
            coin.Transform.Position = new Vector3(from, 0f);
            var delay = 0.05f * i;
            coin.Transform.MoveTo(new Vector3(to.X, to.Y, 0f), 0.45f).SetEase(Ease.InOutCubic).SetDelay(delay).SetLink(coin)
                .OnComplete(() => SceneObject.Destroy(coin));
            coin.Transform.ScaleTo(0.4f, 0.45f).SetEase(Ease.InQuad).SetDelay(delay).SetLink(coin);
        }
    }

    private SceneObject Coin()
    {
        var coin = new SceneObject("Coin", Transform) { Layer = SceneObject.Layer };
        var rt = coin.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(CoinSize);
        var image = coin.AddComponent<Image>();
        image.Color = CoinColor;
        image.Shape = MeshShape.Disc;
        image.RaycastTarget = false;
        _inFlight.Add(coin);
        return coin;
    }
}
