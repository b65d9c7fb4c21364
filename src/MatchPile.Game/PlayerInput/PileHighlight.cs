using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Items;

namespace MatchPile.Game.PlayerInput;

/// <summary>
/// The ball that the keys point at. Arrows, the D-pad and the left stick move it to the nearest ball
/// in that direction, Tab steps through the free balls, and a submit key asks the controls for a tap
/// on its screen point. It starts on the free ball nearest the bottom middle of the pile and, when its
/// ball leaves the pile, moves to the free ball nearest the place it left. It is shown while the keys
/// are in use and no screen has them; the key that brings it back only shows it.
/// The controls drive it from their per-frame step, so a key and a tap are seen in one order.
/// </summary>
public sealed class PileHighlight : Component
{
    /// <summary>A pile with no ball is looked at again after this many frames.</summary>
    private const int EmptyPileRetryFrames = 10;

    /// <summary>A ball this far below the top of its row starts the next row of the Tab order (rows of a pile lie a ball's height apart).</summary>
    private const float RowGap = 0.45f;

    /// <summary>Drawn over the highlighted ball, sized to its diameter; optional content.</summary>
    public SceneObject? Ring;

    /// <summary>The ring's size for a ball of diameter 1.</summary>
    public float RingScale = 1f;

    /// <summary>World depth of the ring: in front of the balls and the glass.</summary>
    public float RingZ = -1.2f;

    private readonly List<ItemComponent> _pile = [];
    private readonly List<Vector2> _points = [];
    private ItemComponent? _current;
    private Vector2 _lastPosition;
    private bool _hadBall;
    private bool _pickPending;
    private int _retryIn;

    /// <summary>The highlighted ball, when there is one in the pile.</summary>
    public ItemComponent? Current => InPile(_current) ? _current : null;

    /// <summary>The ring is on screen (as of the last step).</summary>
    public bool Shown { get; private set; }

    /// <summary>
    /// Of <paramref name="points"/>, the index nearest <paramref name="target"/>, among those that
    /// <paramref name="free"/> marks when there are any, else among all; -1 for none.
    /// </summary>
    public static int NearestTo(IReadOnlyList<Vector2> points, IReadOnlyList<bool> free, Vector2 target)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(free);
        var best = -1;
        var bestFree = false;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < points.Count; i++)
        {
            var d = Vector2.DistanceSquared(points[i], target);
            if ((free[i] && !bestFree) || (free[i] == bestFree && d < bestDistance))
            {
                best = i;
                bestFree = free[i];
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>The middle of the lowest edge of the box around <paramref name="points"/>.</summary>
    public static Vector2 BottomMiddle(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            return Vector2.Zero;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new Vector2((min.X + max.X) / 2f, min.Y);
    }

    /// <summary>
    /// The next index of the Tab order after <paramref name="from"/> (-1: none yet), going back for a
    /// negative <paramref name="step"/>: rows from the top down, each from left to right, over the balls
    /// that <paramref name="free"/> marks, or over all when none is free. -1 for an empty pile.
    /// </summary>
    public static int CycleStep(IReadOnlyList<Vector2> points, IReadOnlyList<bool> free, int from, int step)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(free);
        var anyFree = false;
        for (var i = 0; i < free.Count; i++)
        {
            anyFree |= free[i];
        }

        var order = new List<int>();
        for (var i = 0; i < points.Count; i++)
        {
            if (free[i] || !anyFree || i == from)
            {
                order.Add(i);
            }
        }

        if (order.Count == 0)
        {
            return -1;
        }

        // Rows from the top: a ball well below the first of its row opens the next one.
        order.Sort((a, b) => points[b].Y.CompareTo(points[a].Y));
        var row = new int[points.Count];
        var rowTop = points[order[0]].Y;
        var rowIndex = 0;
        foreach (var i in order)
        {
            if (rowTop - points[i].Y > RowGap)
            {
                rowIndex++;
                rowTop = points[i].Y;
            }

            row[i] = rowIndex;
        }

        order.Sort((a, b) =>
        {
            var c = row[a].CompareTo(row[b]);
            return c != 0 ? c : points[a].X.CompareTo(points[b].X);
        });

        var at = order.IndexOf(from);
        if (at < 0)
        {
            return step < 0 ? order[^1] : order[0];
        }

        // The ball we start from only stays in the order to give the place; step past it.
        for (var k = 1; k <= order.Count; k++)
        {
            var i = order[(((at + (step < 0 ? -k : k)) % order.Count) + order.Count) % order.Count];
            if (free[i] || !anyFree)
            {
                return i;
            }
        }

        return from;
    }

    /// <summary>
    /// This frame's keys for the pile; <paramref name="blocked"/> when a screen has them (the key is
    /// the UI's, or a screen lies over the play area).
    /// </summary>
    internal void Step(bool blocked)
    {
        var input = Host.Input;
        var wasShown = Shown;
        if (blocked)
        {
            _pickPending = false;
            Follow();
            Show(false);
            return;
        }

        var direction = Navigation.Direction(input);
        var cycle = Navigation.Cycle(input);
        var submit = Navigation.Submit(input);
        var key = direction != Vector2.Zero || cycle != 0 || submit;
        if (input.UsingKeys || key)
        {
            KeepOnPile();
        }
        else
        {
            Follow();
        }

        // The key that brings the ring back only shows it: the player sees where it is first.
        if (key && wasShown && Current != null)
        {
            // Keys of one frame: the move first, then the press, as the screens take them.
            if (direction != Vector2.Zero)
            {
                MoveInDirection(direction);
            }
            else if (cycle != 0)
            {
                MoveInCycle(cycle);
            }

            _pickPending |= submit;
        }

        Show(input.UsingKeys && Current != null);
    }

    /// <summary>The screen point of a tap that a submit key asked for, once; false when there is none.</summary>
    internal bool TakePick(out Vector2 screenPoint)
    {
        screenPoint = default;
        if (!_pickPending)
        {
            return false;
        }

        _pickPending = false;
        var ball = Current;
        var cam = Engine.Rendering.Camera.Main;
        if (ball == null || cam == null)
        {
            return false;
        }

        var p = cam.WorldToScreenPoint(ball.Transform.Position);
        screenPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>After a press: if the highlighted ball left the pile, the ring moves on now, not a frame later.</summary>
    internal void AfterPress()
    {
        if (Shown)
        {
            KeepOnPile();
            Show(Current != null);
        }
    }

    private static bool InPile(ItemComponent? item) =>
        item.IsAlive() && !item.Picked && !item.IsDestroyed && item.SceneObject.ActiveInHierarchy;

    private static bool IsFree(ItemComponent item) => item.Pickable && !item.Picked;

    /// <summary>Keeps the last place of the ball while it is in the pile.</summary>
    private void Follow()
    {
        if (InPile(_current))
        {
            _lastPosition = Flat(_current!.Transform.Position);
        }
    }

    /// <summary>Makes sure the ring has a ball of the pile, if the pile has one.</summary>
    private void KeepOnPile()
    {
        if (InPile(_current))
        {
            Follow();
            return;
        }

        if (_retryIn > 0)
        {
            _retryIn--;
            return;
        }

        Gather();
        if (_pile.Count == 0)
        {
            _current = null;
            _retryIn = EmptyPileRetryFrames;
            return;
        }

        var free = FreeFlags();
        var target = _hadBall ? _lastPosition : BottomMiddle(_points);
        _current = _pile[NearestTo(_points, free, target)];
        _hadBall = true;
        Follow();
    }

    private void MoveInDirection(Vector2 direction)
    {
        Gather();
        var from = _pile.IndexOf(_current!);
        if (from < 0)
        {
            return;
        }

        var next = EventSystem.NearestInDirection(_points, _points[from], direction, from);
        if (next >= 0)
        {
            _current = _pile[next];
            Follow();
        }
    }

    private void MoveInCycle(int step)
    {
        Gather();
        var next = CycleStep(_points, FreeFlags(), _pile.IndexOf(_current!), step);
        if (next >= 0)
        {
            _current = _pile[next];
            Follow();
        }
    }

    private void Gather()
    {
        _pile.Clear();
        _points.Clear();
        foreach (var item in SceneObject.FindObjectsOfType<ItemComponent>())
        {
            if (InPile(item))
            {
                _pile.Add(item);
                _points.Add(Flat(item.Transform.Position));
            }
        }
    }

    private bool[] FreeFlags()
    {
        var free = new bool[_pile.Count];
        for (var i = 0; i < free.Length; i++)
        {
            free[i] = IsFree(_pile[i]);
        }

        return free;
    }

    private void Show(bool show)
    {
        Shown = show;
        if (!Ring.IsAlive())
        {
            return;
        }

        if (Ring.ActiveSelf != show)
        {
            Ring.SetActive(show);
        }

        var ball = Current;
        if (!show || ball == null)
        {
            return;
        }

        var p = ball.Transform.Position;
        Ring.Transform.Position = new Vector3(p.X, p.Y, RingZ);
        var pulse = 1f + (0.05f * MathF.Sin(Time.GameTime * MathF.Tau * 1.1f));
        var size = Diameter(ball) * RingScale * pulse;
        Ring.Transform.LocalScale = new Vector3(size, size, 1f);
    }

    private static float Diameter(ItemComponent ball)
    {
        if (ball.Collider != null)
        {
            return 2f * ball.Collider.Radius * MathF.Abs(ball.Collider.Transform.LossyScale.X);
        }

        return ball.Transform.LossyScale.X;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
