using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Core;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Game.Scenes;
using MatchPile.Game.Screens;

namespace MatchPile.Game.Lessons;

/// <summary>
/// The first time a level brings a mechanic the player has not met (its <see cref="LessonMarker"/>),
/// a card shows a picture of it and one line, once the level is in play; a click anywhere, the
/// card's button, Enter, Space or Esc puts it away, and then a hand points for a few seconds at a
/// ball (or part) of the level that shows it. Each card shows once per save (<see cref="LessonsSeen"/>).
/// It never touches the play: the pile settles and runs the same with the card or without it.
/// </summary>
public sealed class LessonCard : Component, IUpdate
{
    /// <summary>Seconds the hand points after the card goes.</summary>
    public const float HandTime = 3.5f;

    public UIHandler? Screens;

    /// <summary>The card with its shade; on while it shows.</summary>
    public SceneObject? Card;

    public Label? Title;

    public Label? Line;

    /// <summary>One picture per mechanic, each a child named after it.</summary>
    public Transform? Pictures;

    /// <summary>The pointing hand, a world object.</summary>
    public MeshRenderer? Hand;

    private int _framesInPlay = -1;
    private bool _done;
    private float _handAge = -1f;
    private Transform? _target;
    private Vector3 _targetAt;

    public bool Showing => Card != null && Card.ActiveSelf;

    /// <summary>The mechanic on the card now, or the last one shown; empty before any.</summary>
    public string Mechanic { get; private set; } = string.Empty;

    public bool Pointing => _handAge >= 0f;

    public void Update()
    {
        if (!_done && Screens != null && Screens.Started)
        {
            // The level is placed and its balls test their covers in the frames after the start.
            _framesInPlay++;
            if (_framesInPlay >= 2)
            {
                _done = true;
                TryShow();
            }
        }

        // A pause (by its button or a key) puts the card away rather than sit under or over it.
        if (Showing && Screens != null && Screens.SettingsOpen)
        {
            Dismiss();
        }

        UpdateHand();
    }

    /// <summary>Puts the card away and starts the hand; nothing when no card shows.</summary>
    public void Dismiss()
    {
        if (!Showing)
        {
            return;
        }

        Card!.SetActive(false);
        _target = FindTarget(SceneObject.FindObjectOfType<LessonMarker>());
        _handAge = _target == null ? -1f : 0f;
        UpdateHand();
    }

    protected override void Awake()
    {
        Card?.SetActive(false);
        if (Hand != null)
        {
            Hand.Enabled = false;
        }
    }

    private void TryShow()
    {
        var marker = SceneObject.FindObjectOfType<LessonMarker>();
        if (!Host.Game().LessonsShown || marker == null || !Mechanics.IsKnown(marker.Mechanic) || LessonsSeen.Has(marker.Mechanic) || Card == null)
        {
            return;
        }

        Mechanic = marker.Mechanic;
        LessonsSeen.Add(Mechanic);
        if (Title != null)
        {
            Title.Text = Mechanics.Title(Mechanic);
        }

        if (Line != null)
        {
            Line.Text = Mechanics.Line(Mechanic);
        }

        if (Pictures != null)
        {
            foreach (var picture in Pictures.Children)
            {
                picture.SceneObject.SetActive(picture.SceneObject.Name == Mechanic);
            }
        }

        Card.SetActive(true);
    }

    private void UpdateHand()
    {
        if (Hand == null)
        {
            return;
        }

        if (_handAge >= 0f)
        {
            _handAge += Time.UnscaledDeltaTime;
            if (_handAge >= HandTime || (_target != null && !_target.IsAlive()))
            {
                _handAge = -1f;
            }
        }

        Hand.Enabled = _handAge >= 0f;
        if (!Hand.Enabled)
        {
            return;
        }

        // Points from below and to the right, nodding toward its target.
        _targetAt = _target.IsAlive() ? _target!.Position : _targetAt;
        var nod = 0.12f * (1f + MathF.Sin(_handAge * 7f));
        Hand.Transform.Position = _targetAt + new Vector3(0.3f + nod, -0.45f - nod, -2f);
    }

    // A ball (or part) of the level that shows the mechanic: the marker's own target, else a ball
    // that the mechanic holds now.
    private static Transform? FindTarget(LessonMarker? marker)
    {
        if (marker == null)
        {
            return null;
        }

        if (marker.Target.IsAlive())
        {
            return marker.Target;
        }

        Func<ItemComponent, bool> shows = marker.Mechanic switch
        {
            Mechanics.Bubbles => static i => i.InsideBubble && !i.Pickable,
            Mechanics.Hidden => static i => i.Hidden,
            Mechanics.Waiting => static i => i.RevealAdjacentOnPick && !i.Pickable,
            Mechanics.Push => static i => i.UseExplosionForce && i.Pickable,
            _ => static i => !i.Pickable,
        };
        ItemComponent? best = null;
        foreach (var item in SceneObject.FindObjectsOfType<ItemComponent>())
        {
            // The highest one that shows it: the nearest to the player's eye, never under the dock.
            if (!item.Picked && shows(item) && (best == null || item.Transform.Position.Y > best.Transform.Position.Y))
            {
                best = item;
            }
        }

        return best?.Transform;
    }
}
