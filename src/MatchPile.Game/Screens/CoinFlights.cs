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
/// to the coin counter, each one a fly-to-UI marker, and the counter pulses as they land. When a
/// revive is bought, coins leave the counter for the slot it opens. Drawn above every screen.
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

    public float CoinSize = 34f;

    public Color CoinColor = Color.FromHex(0xFFC94A);

    private readonly List<SceneObject> _inFlight = [];
    private readonly HashSet<SceneObject> _toCounter = [];
    private float _pulse;
    private bool _pulseAtRest;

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
            return;
        }

        // A fly-to-UI marker starts from the screen point of its world position: put it at the world
        // point under the reward line.
        var from = WorldToUIHelper.CalculateUIPosition(Reward);
        for (var i = 0; i < RewardCoins; i++)
        {
            var coin = Coin();
            // A row just above the reward line, so its text stays readable while they wait.
            var spread = new Vector3((i - ((RewardCoins - 1) / 2f)) * CoinSize * 0.9f, CoinSize * 1.3f, 0f);
            var world = cam.ScreenToWorldPoint(new Vector3(from.X, from.Y, 0f) + spread);
            coin.Transform.Position = world;
            _toCounter.Add(coin);
            var marker = coin.AddComponent<UIGoToObjective>();
            marker.DelayBeforeGo = 0.06f * i;
            marker.GoToUI(Counter.SceneObject);
        }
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
