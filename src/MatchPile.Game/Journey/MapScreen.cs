using System.Globalization;
using MatchPile.Engine.Input;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.UI;
using MatchPile.Game.Core;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Screens;
using SaveData;

namespace MatchPile.Game.Journey;

/// <summary>
/// The map of the way travelled: the levels in order, each won one with its best stars, the
/// current one marked, and a few ahead. A won level can be played again; the current one is
/// played as usual. The list scrolls a row at a time by the wheel, by dragging, and by the keys or
/// the D-pad when the focus leaves the rows shown. Its rows are a fixed set bound to the levels in
/// view, so the map costs the same however far the player has come.
/// </summary>
public sealed class MapScreen : Component, IUpdate
{
    /// <summary>Levels shown past the current one.</summary>
    public int Ahead = 5;

    /// <summary>Height of a row in the screen's pixels, for dragging.</summary>
    public float RowHeight = 78f;

    /// <summary>A drag longer than this is a scroll, not a press of the row it began on.</summary>
    public float DragSlop = 12f;

    public UIHandler? Screens;

    public List<MapRow> Rows { get; } = [];

    /// <summary>The daily level's button and its words; optional.</summary>
    public Button? DailyButton;

    public Label? DailyTxt;

    public Color Won = Color.FromHex(0x2A3556);
    public Color Current = Color.FromHex(0x2DBE7E);
    public Color Locked = Color.FromHex(0x1A2036);
    public Color StarOn = Color.FromHex(0xFFC94A);
    public Color StarOff = Color.FromHex(0x39466E);
    public Color Ink = Color.FromHex(0xF4F1EA);
    public Color Muted = Color.FromHex(0x6E7899);

    private int _first;
    private int _current;
    private int _count;
    private float _dragFrom;
    private float _dragMoved;
    private bool _dragging;
    private bool _dragged;
    private Selectable? _lastFocused;

    /// <summary>The level (0-based) shown in the top row.</summary>
    public int FirstShown => _first;

    /// <summary>Levels on the map: the won ones, the current one and those ahead.</summary>
    public int LevelCount => _count;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Where today's daily level stands, as the map last saw it.</summary>
    public DailyOffer Daily { get; private set; }

    /// <summary>Opens the map with the current level in view, a little above the bottom.</summary>
    public void Open()
    {
        RefreshDaily();
        _current = Progression.Load().CurrentLevel;
        _count = _current + 1 + Ahead;
        _first = 0;
        ScrollTo(_current - Rows.Count + 1 + Math.Min(Ahead, 2));
        SceneObject.SetActive(true);
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>Moves the rows by <paramref name="rows"/> levels, later ones for a positive count; stops at both ends.</summary>
    public void Scroll(int rows) => ScrollTo(_first + rows);

    /// <summary>What the row at <paramref name="level"/> offers: won again, the current one, or not yet open.</summary>
    public MapLevel StateOf(int level) => level < _current ? MapLevel.Won : level == _current ? MapLevel.Current : MapLevel.Ahead;

    /// <summary>A press of the row <paramref name="row"/>; a drag that began on it does not count.</summary>
    public void OnRowClicked(int row)
    {
        if (_dragged || Screens == null)
        {
            return;
        }

        var level = _first + row;
        switch (StateOf(level))
        {
            case MapLevel.Won:
                Screens.PlayLevelAgain(level);
                break;
            case MapLevel.Current:
                Screens.PlayCurrentLevel();
                break;
        }
    }

    public void Update()
    {
        var input = SceneObject.Host.Input;
        if (Navigation.Back(input))
        {
            Close();
            return;
        }

        if (input.ScrollDelta != 0f)
        {
            // The wheel turned up shows the levels before.
            Scroll(input.ScrollDelta > 0f ? -1 : 1);
        }

        Drag(input);
        FollowFocus(input);
        if (Daily == DailyOffer.Preparing)
        {
            RefreshDaily();
        }
    }

    /// <summary>The daily button: plays today's level when it is there and not played yet.</summary>
    public void OnDailyClicked()
    {
        if (Daily == DailyOffer.Ready && Screens != null)
        {
            Screens.PlayDaily();
        }
    }

    /// <summary>Takes today's level from the store, or from the maker once it has made it (and stores it), and shows what it offers.</summary>
    public void RefreshDaily()
    {
        var host = SceneObject.Host;
        var today = DateOnly.FromDateTime(host.Clock.Utc());
        var day = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var daily = SaveData.Daily.Load();
        if (daily.Day != day || daily.Level.Length == 0)
        {
            var source = host.Game().DailyLevels;
            source?.Prepare(today);
            if (source?.Level(today) is { } made)
            {
                daily = new SaveData.Daily { Day = day, Level = LevelFileFormat.Write(made), Best = daily.Best };
                SaveData.Daily.Save(daily);
            }
            else
            {
                Daily = source == null || source.Failed(today) ? DailyOffer.None : DailyOffer.Preparing;
                ShowDaily(daily);
                return;
            }
        }

        Daily = daily.Played ? DailyOffer.Played : DailyOffer.Ready;
        ShowDaily(daily);
    }

    private void ShowDaily(SaveData.Daily daily)
    {
        if (DailyButton != null)
        {
            DailyButton.Interactable = Daily == DailyOffer.Ready;
        }

        if (DailyTxt != null)
        {
            DailyTxt.Text = Daily switch
            {
                DailyOffer.Ready => "Daily",
                DailyOffer.Preparing => "Daily...",
                DailyOffer.Played => "Done " + daily.Stars.ToString(CultureInfo.InvariantCulture) + "/3",
                _ => "No daily",
            };
        }
    }

    private void Drag(InputState input)
    {
        if (input.PrimaryPressed)
        {
            _dragging = true;
            _dragged = false;
            _dragFrom = input.PointerPosition.Y;
            _dragMoved = 0f;
        }
        else if (_dragging && input.PrimaryHeld)
        {
            var y = input.PointerPosition.Y;
            _dragMoved += y - _dragFrom;
            _dragFrom = y;
            if (Math.Abs(_dragMoved) > DragSlop)
            {
                _dragged = true;
            }

            // Pushed up, the list shows the levels after; pulled down, those before.
            while (_dragMoved >= RowHeight)
            {
                _dragMoved -= RowHeight;
                Scroll(1);
            }

            while (_dragMoved <= -RowHeight)
            {
                _dragMoved += RowHeight;
                Scroll(-1);
            }
        }
        else if (!input.PrimaryHeld)
        {
            // The release's click (this frame) still sees whether it was a drag; the next press starts afresh.
            _dragging = false;
        }
    }

    private void FollowFocus(InputState input)
    {
        var events = EventSystem.Of(SceneObject.Host);
        var focused = events?.Focused;
        var direction = Navigation.Direction(input);
        if (focused != null && focused == _lastFocused && direction.Y != 0f)
        {
            // The focus stood at the edge of the rows shown: the list moves under it instead.
            var index = Rows.FindIndex(r => r.Button == focused);
            if (direction.Y < 0f && index == LastBound())
            {
                Scroll(1);
            }
            else if (direction.Y > 0f && index == 0)
            {
                Scroll(-1);
            }
        }

        _lastFocused = focused;
    }

    private int LastBound() => Math.Min(Rows.Count, _count - _first) - 1;

    private void ScrollTo(int first)
    {
        _first = Math.Clamp(first, 0, Math.Max(0, _count - Rows.Count));
        Bind();
    }

    private void Bind()
    {
        var stars = Stars.Load();
        var loader = SceneObject.FindObjectOfType<LevelLoader>();
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            var level = _first + i;
            var shown = level < _count;
            row.Root.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var state = StateOf(level);
            row.Title.Text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
            row.Title.Color = state == MapLevel.Ahead ? Muted : Ink;
            row.Fill.Color = state switch { MapLevel.Won => Won, MapLevel.Current => Current, _ => Locked };
            row.Button.Interactable = state != MapLevel.Ahead;
            var hard = loader != null && LevelSequence.IsHard(level, loader.FirstLevels.Count, loader.LoopingLevels.Count);
            row.Hard.SetActive(hard);
            row.Tag.Text = state == MapLevel.Current ? "Play" : state == MapLevel.Won ? "Again" : string.Empty;
            for (var s = 0; s < row.Stars.Count; s++)
            {
                row.Stars[s].SceneObject.SetActive(state == MapLevel.Won);
                row.Stars[s].Color = s < stars.Of(level) ? StarOn : StarOff;
            }
        }
    }
}

/// <summary>One row of the map: its button and fill, the level's name, its stars, its hard mark and what a press does.</summary>
public sealed class MapRow
{
    public SceneObject Root = null!;
    public Button Button = null!;
    public Image Fill = null!;
    public Label Title = null!;
    public Label Tag = null!;
    public SceneObject Hard = null!;
    public List<Image> Stars = [];
}

/// <summary>What the map's daily button offers.</summary>
public enum DailyOffer
{
    /// <summary>No daily level today: nothing makes one here, or none passed the check.</summary>
    None,
    Preparing,
    Ready,
    Played,
}

/// <summary>Where a level stands on the map.</summary>
public enum MapLevel
{
    Won,
    Current,
    Ahead,
}
