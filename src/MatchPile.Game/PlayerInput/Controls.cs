using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Dock;
using MatchPile.Game.Feedback;
using MatchPile.Game.Items;

namespace MatchPile.Game.PlayerInput;

/// <summary>
/// Turns each new press into one outcome: a cover sparks, a pickable item goes to the dock, an item
/// that cannot be picked wobbles. Presses over the UI are ignored. A submit key taps the ball of the
/// <see cref="PileHighlight"/> on the same object, at its screen point, down the same path.
/// </summary>
public sealed class Controls : Component, IUpdate
{
    public const float SparkLifetime = 0.5f;

    /// <summary>Kept for content; the item test uses the catalogue's layer.</summary>
    public LayerMask ItemLayer;

    private Camera? _cam;
    private DockComponent? _dock;
    private PileHighlight? _highlight;

    protected override void Awake()
    {
        _cam = Camera.Main;
        _dock = SceneObject.FindObjectOfType<DockComponent>();
        _highlight = GetComponent<PileHighlight>();
    }

    public void Update()
    {
        // A key belongs to a screen while one lies over the play area, or when the UI used it.
        var events = EventSystem.Current;
        _highlight?.Step(events != null && (events.ActiveGroup != null || events.KeysUsed));

        if (!GameUtils.IsPointerOverUIGameObject(out _) && PrimaryWentDown(out var at))
        {
            Tap(at);

            // One press a frame: a key's tap waits for the next one.
            return;
        }

        if (_highlight != null && _highlight.TakePick(out var point))
        {
            Tap(point);
        }
    }

    /// <summary>The outcome of a press at a screen point: a spark on a cover, a pick, or a wobble.</summary>
    private void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        _highlight?.AfterPress();
    }

    private void Press(Vector2 screenPoint)
    {
        // The scene may make its camera or dock after the controls.
        _cam = _cam.IsAlive() ? _cam : Camera.Main;
        _dock = _dock.IsAlive() ? _dock : SceneObject.FindObjectOfType<DockComponent>();
        var catalogue = ResourceManager.Instance;
        if (_cam == null || !catalogue.IsAlive())
        {
            return;
        }

        var ray = _cam.ScreenPointToRay(screenPoint);
        var cover = Physics2D.GetRayIntersection(ray, float.PositiveInfinity, catalogue.BlockLayer);
        var hit = Physics2D.GetRayIntersection(ray, float.PositiveInfinity, catalogue.ItemLayer);
        var body = hit.Collider?.AttachedRigidbody;
        var item = body != null ? body.SceneObject.GetComponent<ItemComponent>() : null;
        if (cover.Hit && catalogue.SparskPrefab != null && !TapPassesCover(item))
        {
            var spark = SceneObject.Instantiate(catalogue.SparskPrefab);
            spark.Transform.Position = new Vector3(cover.Point.X, cover.Point.Y, -1f);
            spark.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
            SceneObject.Destroy(spark, SparkLifetime);
            if (SoundManager.Instance.IsAlive())
            {
                SoundManager.Instance.PlayGlassHitSound();
            }

            HapticsManager.OnBlockHit();
            return;
        }

        if (item == null || item.Picked)
        {
            return;
        }

        if (item.Pickable)
        {
            if (_dock != null)
            {
                _dock.StartCoroutine(_dock.AddItemToSlotCO(item));
            }

            HapticsManager.OnItemPickUp();
            if (SoundManager.Instance.IsAlive())
            {
                SoundManager.Instance.PlayItemPickUpSound(_dock != null && MakesTriple(_dock, item));
            }

            return;
        }

        item.QuickScale();
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance.PlayBubbleHit();
        }

        HapticsManager.OnBlockHit();
    }

    /// <summary>
    /// Whether a tap meets this ball through a cover: only a ball that the fail-safe rescued, which
    /// nothing else could reach.
    /// </summary>
    public static bool TapPassesCover(ItemComponent? item) => item != null && item.Rescued && item.Pickable && !item.Picked;

    // The first touch beginning, or the primary button going down; aimed where it went down.
    // The dock has just taken the item: it makes a triple when it is the third of its type there.
    private static bool MakesTriple(DockComponent dock, ItemComponent item)
    {
        var same = 0;
        foreach (var slot in dock.AllSlotStates)
        {
            if (slot.Item.IsAlive() && !slot.Item!.IsDestroyed && slot.Item.ItemType == item.ItemType)
            {
                same++;
            }
        }

        return same > 0 && same % 3 == 0;
    }

    private static bool PrimaryWentDown(out Vector2 at)
    {
        var touches = Input.Touches;
        if (touches.Count > 0 && touches[0].Phase == TouchPhase.Began)
        {
            at = touches[0].Position;
            return true;
        }

        at = Input.PointerPosition;
        return Input.PrimaryPressed;
    }
}
