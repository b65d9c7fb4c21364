using System.Collections;
using System.Numerics;
using GameEvents;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Feedback;
using MatchPile.Game.Items;
using MatchPile.Game.Journey;
using MatchPile.Game.Levels;
using SaveData;

namespace MatchPile.Game.Dock;

/// <summary>
/// The row of slots that picked items fly into. <see cref="DockRules"/> decides where a new item goes,
/// what the shift and the re-laying move, which triples match and when a landing fails the level;
/// this component carries the decisions out on the slots and items, with the flights, effects,
/// sounds and events that go with them.
/// </summary>
public sealed class DockComponent : Component
{
    public const string BumpTrigger = "Bump";
    public const float LiftTime = 0.1f;
    public const float FlightDelay = 0.15f;
    public const float FlightTime = 0.3f;
    public const float FlightEndDelay = 0.05f;
    public const float ResizeDelay = 0.2f;
    public const float ResizeTime = 0.3f;
    public const float BumpDelay = 0.45f;
    public const float RelayDelay = 0.15f;
    public const float ReviveShift = 0.4f;
    public const float ReviveShiftTime = 0.15f;

    /// <summary>The slots in dock order, index 0 first; each carries a <see cref="DockSlotComponent"/>.</summary>
    public List<Transform> Slots = [];

    /// <summary>Kept for content; no behaviour reads it.</summary>
    public float Offset = 1.1f;

    private readonly List<SlotState> _allSlotStates = [];
    private readonly List<SlotState> _availableSlots = [];
    private readonly List<DockCell> _cells = [];
    private bool _ordering;
    private bool _warnedNoLevelData;

    // Where each item in the dock was picked, and the arrivals in order, for the undo.
    private readonly Dictionary<ItemComponent, PickOrigin> _origins = [];
    private readonly List<ItemComponent> _landed = [];

    /// <summary>The slots in play, in order (read only, for the screens, bots and checks).</summary>
    public IReadOnlyList<SlotState> AvailableSlots => _availableSlots;

    public IReadOnlyList<SlotState> AllSlotStates => _allSlotStates;

    /// <summary>The most items the dock has held at once after an arrival in this level.</summary>
    public int MostHeld { get; private set; }

    /// <summary>Slots in play that hold no item, reserved ones not counted.</summary>
    public int FreeSlotCount => _availableSlots.Count(IsFree);

    /// <summary>Whether an item is on its way into the dock.</summary>
    public bool AnyInFlight => _availableSlots.Any(static s => !IsFree(s) && !s.Item!.InDock);

    /// <summary>
    /// The item an undo would send back: the one that landed last, while it still waits in the dock
    /// (not once a triple took it) and nothing is in flight or being re-laid; null otherwise.
    /// </summary>
    public ItemComponent? UndoTarget
    {
        get
        {
            if (_landed.Count == 0 || _ordering || AnyInFlight)
            {
                return null;
            }

            var last = _landed[^1];
            return IsSettled(last) && _origins.ContainsKey(last) ? last : null;
        }
    }

    /// <summary>Starts the insertion routine for <paramref name="item"/> on the dock.</summary>
    public void AddItemToSlot(ItemComponent item) => StartCoroutine(AddItemToSlotCO(item));

    /// <summary>
    /// The insertion routine. Its first step (up to the bump wait) chooses and reserves the slot,
    /// re-parents and picks the item and sets up its flight, all within the call that starts it.
    /// </summary>
    public IEnumerator AddItemToSlotCO(ItemComponent item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Picked = true;
        while (_ordering)
        {
            yield return null;
        }

        var placement = DockRules.Place(Cells(), item.ItemType);
        if (placement.IsRefused)
        {
            item.Picked = false;
            yield break;
        }

        if (placement.Shifts)
        {
            while (_ordering)
            {
                yield return null;
            }

            MoveOneToRight(placement.ShiftFrom);
        }

        var target = _availableSlots[placement.Target];
        target.Item = item;
        var tr = item.Transform;
        _origins[item] = new PickOrigin(tr.Parent, tr.Position, tr.Rotation, tr.LocalScale);
        tr.SetParent(target.Slot, true);
        item.Pick();
        item.MovingToDock = true;

        var end = target.Slot.Position;
        tr.MoveTo(tr.Position - Vector3.UnitZ, LiftTime).SetEase(Ease.OutQuad);
        tr.RotateTo(Quaternion.Identity, LiftTime).SetEase(Ease.OutQuad);
        tr.MoveTo(end, FlightTime)
            .SetEase(Ease.InQuad)
            .SetDelay(FlightDelay)
            .SetEndDelay(FlightEndDelay)
            .OnComplete(() => OnArrival(item));
        tr.ScaleTo(DefaultSize(), ResizeTime).SetEase(Ease.OutQuad).SetDelay(ResizeDelay);
        item.SetFaceSize();

        yield return WaitAndBumpDock(target.Slot);
    }

    /// <summary>The first free slot in play, or none.</summary>
    public SlotState? GetFirstFreeSlot()
    {
        var i = DockRules.FirstFree(Cells());
        return i < 0 ? null : _availableSlots[i];
    }

    /// <summary>Moves every held item from <paramref name="index"/> on one slot right, into free slots only.</summary>
    public void MoveOneToRight(int index)
    {
        if (_ordering)
        {
            return;
        }

        _ordering = true;
        foreach (var (from, to) in DockRules.ShiftRight(Cells(), index))
        {
            MoveItem(_availableSlots[from].Item!, _availableSlots[to]);
            _availableSlots[from].Item = null;
        }

        _ordering = false;
    }

    /// <summary>Lays the held items out again from slot 0, grouped by type in order of first appearance.</summary>
    public void OrderDockSlots()
    {
        if (_ordering)
        {
            return;
        }

        _ordering = true;
        var ordered = DockRules.Relay(Cells()).ConvertAll(i => _availableSlots[i].Item!);
        for (var k = 0; k < _availableSlots.Count; k++)
        {
            var s = _availableSlots[k];
            if (k < ordered.Count)
            {
                MoveItem(ordered[k], s);
            }
            else
            {
                s.Item = null;
            }
        }

        _ordering = false;
    }

    /// <summary>Removes the first three of every type that has three or more settled items; true when it removed any.</summary>
    public bool CheckIfSameTypes()
    {
        var result = false;
        foreach (var triple in DockRules.Matches(Cells()))
        {
            foreach (var i in triple)
            {
                var s = _availableSlots[i];
                var item = s.Item!;
                item.IsDestroyed = true;
                PlaceMatchEffect(item);
                SceneObject.Destroy(item.SceneObject);
                s.Item = null;
            }

            result = true;
        }

        if (result)
        {
            HapticsManager.OnMatchDestroy();
            if (SoundManager.Instance.IsAlive())
            {
                SoundManager.Instance.PlayMatchSound();
            }

            var level = SceneObject.FindObjectOfType<LevelData>();
            if (level != null)
            {
                level.CheckComplete();
            }
            else if (!_warnedNoLevelData)
            {
                _warnedNoLevelData = true;
                Log.Warning("Dock: no LevelData in the scene, the level cannot complete");
            }

            Tweens.DelayedCall(RelayDelay, OrderDockSlots).SetLink(SceneObject);
        }

        return result;
    }

    /// <summary>The revive: opens the first extra slot at the end of the row and sends <c>Revive</c>.</summary>
    public void ContinueAfterFail()
    {
        var extra = _allSlotStates.Find(s => s.Extra);

        // A second revive in one level finds the extra slot in play already and adds nothing.
        if (extra != null && !_availableSlots.Contains(extra))
        {
            _availableSlots.Add(extra);
            extra.Slot.SceneObject.SetActive(true);
            Transform.MoveTo(Transform.Position - (Vector3.UnitX * ReviveShift * Transform.LossyScale.X), ReviveShiftTime).SetEase(Ease.OutQuad);
        }

        MessageBusStatic.Bus.Send(new Revive(PlayedLevel.Index()));
    }

    /// <summary>
    /// Sends <see cref="UndoTarget"/> back to the pile where it was picked, as it was then (place,
    /// turn, size, free to fall), with the pile's covers as they are now; the dock closes up.
    /// False when there is nothing to undo.
    /// </summary>
    public bool Undo()
    {
        var item = UndoTarget;
        if (item == null)
        {
            return false;
        }

        var origin = _origins[item];
        _origins.Remove(item);
        _landed.RemoveAt(_landed.Count - 1);
        foreach (var s in _availableSlots)
        {
            if (s.Item == item)
            {
                s.Item = null;
            }
        }

        var tr = item.Transform;
        tr.SetParent(origin.Parent.IsAlive() ? origin.Parent : null, true);
        tr.Position = origin.Position;
        tr.Rotation = origin.Rotation;
        tr.LocalScale = origin.Scale;
        item.ReturnToPile();
        OrderDockSlots();
        return true;
    }

    /// <summary>Waits until the flight reaches its end point, then bumps the slot.</summary>
    public IEnumerator WaitAndBumpDock(Transform slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        yield return new WaitForSeconds(BumpDelay);
        if (slot.IsAlive())
        {
            slot.SceneObject.GetComponent<Animator>()?.SetTrigger(BumpTrigger);
        }
    }

    /// <summary>
    /// Broken rules of the dock, empty when all hold: a slot holds at most one item, an item is held
    /// by at most one slot, a held item is a child of its slot, and every item that left the pile is
    /// held by a slot until it is matched.
    /// </summary>
    public List<string> CheckInvariants()
    {
        var problems = new List<string>();
        var holders = new Dictionary<ItemComponent, int>();
        for (var i = 0; i < _availableSlots.Count; i++)
        {
            var s = _availableSlots[i];
            if (_availableSlots.IndexOf(s) != i)
            {
                problems.Add($"slot {i} ({s.Slot.Name}) is in play twice");
            }

            if (!s.Slot.SceneObject.ActiveInHierarchy)
            {
                problems.Add($"slot {i} ({s.Slot.Name}) is in play but switched off");
            }

            if (IsFree(s))
            {
                continue;
            }

            var item = s.Item!;
            if (holders.TryGetValue(item, out var other))
            {
                problems.Add($"item {item.Name} is held by slots {other} and {i}");
            }
            else
            {
                holders[item] = i;
            }

            if (item.Transform.Parent != s.Slot)
            {
                problems.Add($"item {item.Name} held by slot {i} is a child of {item.Transform.Parent?.Name ?? "nothing"}");
            }

            if (!item.Picked)
            {
                problems.Add($"item {item.Name} held by slot {i} is not picked");
            }
        }

        foreach (var s in _allSlotStates)
        {
            if (!_availableSlots.Contains(s) && !IsFree(s))
            {
                problems.Add($"slot {s.Slot.Name} is out of play but holds {s.Item!.Name}");
            }
        }

        foreach (var item in SceneObject.FindObjectsOfType<ItemComponent>())
        {
            if (item.Picked && !item.IsDestroyed && !holders.ContainsKey(item))
            {
                problems.Add($"item {item.Name} left the pile but no slot holds it");
            }
        }

        return problems;
    }

    protected override void Awake()
    {
        foreach (var slot in Slots)
        {
            var marker = slot.SceneObject.GetComponent<DockSlotComponent>();
            var state = new SlotState { Slot = slot, Extra = marker != null && marker.Extra };
            _allSlotStates.Add(state);
            if (state.Extra)
            {
                slot.SceneObject.SetActive(false);
            }
            else
            {
                _availableSlots.Add(state);
            }
        }
    }

    private static bool IsFree(SlotState s) => !s.Item.IsAlive();

    private static bool IsSettled(ItemComponent? item) => item.IsAlive() && !item.IsDestroyed && item.InDock;

    private static Vector3 DefaultSize()
    {
        var catalogue = ResourceManager.Instance;
        return new Vector3(catalogue.IsAlive() ? catalogue.DefaultSize : 0.8f);
    }

    private static void MoveItem(ItemComponent item, SlotState to)
    {
        to.Item = item;
        item.Transform.SetParent(to.Slot, true);
    }

    private static void PlaceMatchEffect(ItemComponent item)
    {
        var catalogue = ResourceManager.Instance;
        if (!catalogue.IsAlive() || catalogue.AnimBallPrefab == null)
        {
            return;
        }

        var fx = SceneObject.Instantiate(catalogue.AnimBallPrefab, item.Transform.Position, Quaternion.Identity);

        // A level seen closer shrinks the dock to keep its size on screen; the pop goes with it.
        fx.Transform.LocalScale *= item.Transform.Parent?.LossyScale.X ?? 1f;
        var match = fx.GetComponent<MatchItemComponent>();
        if (match != null && item.ModelMesh != null)
        {
            match.SetMaterial(item.ModelMesh.SharedMaterial);
        }
    }

    /// <summary>The slots in play as the rules see them; one list, refilled at each call.</summary>
    private List<DockCell> Cells()
    {
        _cells.Clear();
        foreach (var s in _availableSlots)
        {
            var item = s.Item;
            _cells.Add(!item.IsAlive() ? DockCell.Free : new DockCell(IsSettled(item) ? SlotUse.Settled : SlotUse.InFlight, item!.ItemType));
        }

        return _cells;
    }

    private void OnArrival(ItemComponent item)
    {
        if (!item.IsAlive())
        {
            return;
        }

        item.MovingToDock = false;
        item.InDock = true;
        _landed.Add(item);
        var matched = CheckIfSameTypes();
        var settled = _availableSlots.Count(s => IsSettled(s.Item));
        MostHeld = Math.Max(MostHeld, settled);
        if (matched)
        {
            return;
        }

        if (DockRules.IsLost(Cells()))
        {
            MessageBusStatic.Bus.Send(new Failed(PlayedLevel.Index()));
        }
    }

    private readonly record struct PickOrigin(Transform? Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    /// <summary>One slot: the item that holds it (none when free), its transform, and whether it is the extra slot.</summary>
    public sealed class SlotState
    {
        public ItemComponent? Item;
        public Transform Slot = null!;
        public bool Extra;
    }
}
