/*
 * Turns level JSON into a checked result, and a level back into text. Read deserializes the text,
 * then gives the level to a Checker made for that one call, which appends to the same error and
 * warning lists that go into the result. The order inside the Checker matters: the container comes
 * first because the zoom and ball checks measure against its size, and the hand chain and ball
 * total are judged once loose and tube balls have both been visited. A refused value is recorded
 * as a LevelProblem and checking usually goes on, so one read can report several. ReadIndex
 * handles the level index in the same way, but looks no further than whether its two lists are
 * present.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Levels.Files;

/// <summary>
/// Reads and writes level files and checks them. Every error names the file, the field (as a JSON
/// path such as "balls[3].position") and the reason; a level with any error is not usable.
/// </summary>
public static partial class LevelFileFormat
{
    /// <summary>How far a ball's edge may reach past a wall or below the floor before it counts as outside.</summary>
    public const float PositionTolerance = 0.05f;

    /// <summary>The most balls a level holds, tube balls included; checked before anything else of the file.</summary>
    public const int MaxBalls = 400;

    /// <summary>The farthest any point of a level may lie from the origin along x or y, in world units.</summary>
    public const float MaxCoordinate = 100f;

    /// <summary>The largest width, height or polygon corner offset of a cover or blocker.</summary>
    public const float MaxExtent = 20f;

    /// <summary>The largest radius of a disc cover.</summary>
    public const float MaxRadius = 10f;

    /// <summary>A rotation lies from minus this to this, in degrees.</summary>
    public const float MaxRotation = 360f;

    /// <summary>The largest weight of an item type or a ball size.</summary>
    public const float MaxWeight = 1000f;

    /// <summary>The lowest top of the fall-out zone.</summary>
    public const float LowestFailSafeY = -100f;

    /// <summary>
    /// Shared limit for a ball's own scale and for the entries of the size list, so a drawn size
    /// obeys the same bound as a written one.
    /// </summary>
    private const float MaxScale = 3f;

    /// <summary>
    /// The level in the result is null just when the text could not be parsed or held a bare null.
    /// A level that parsed but failed a check is still returned beside its errors, so a caller must
    /// look at the errors and not only at the level.
    /// </summary>
    public static LevelReadResult Read(string file, string json)
    {
        var errors = new List<LevelProblem>();
        var warnings = new List<LevelProblem>();
        LevelFile? level = null;
        try
        {
            level = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelFile);
        }
        catch (JsonException e)
        {
            errors.Add(new LevelProblem(file, FieldOf(e.Path), "not readable: " + JsonWords.Describe(e)));
        }

        if (level == null)
        {
            // The text "null" is valid JSON and deserializes to null without an exception. An
            // empty error list tells that case from a parse failure, which has already been
            // reported above.
            if (errors.Count == 0)
            {
                errors.Add(new LevelProblem(file, "$", "empty: a level is a JSON object"));
            }

            return new LevelReadResult(file, null, errors, warnings);
        }

        new Checker(file, errors, warnings).Check(level);
        return new LevelReadResult(file, level, errors, warnings);
    }

    /// <summary>The level as indented JSON, with each [x, y] on one line as people write them.</summary>
    public static string Write(LevelFile level)
    {
        var json = JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelFile);
        // The serializer puts each number on its own line; splitting at the commas and trimming
        // turns such an array into "[1.5, -2]". The text ends with a line break.
        return NumberArray().Replace(json, static m => "[" + string.Join(", ", m.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries)) + "]") + "\n";
    }

    /// <summary>
    /// Problems are appended to the caller's list. Null means the text gave no object; an index
    /// with a missing list is still returned, so a non-null result may hold null lists.
    /// </summary>
    public static LevelIndex? ReadIndex(string file, string json, List<LevelProblem> errors)
    {
        LevelIndex? index;
        try
        {
            index = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelIndex);
        }
        catch (JsonException e)
        {
            errors.Add(new LevelProblem(file, FieldOf(e.Path), "not readable: " + JsonWords.Describe(e)));
            return null;
        }

        if (index == null)
        {
            errors.Add(new LevelProblem(file, "$", "empty: the index is a JSON object"));
            return null;
        }

        if (index.First == null)
        {
            errors.Add(new LevelProblem(file, "first", "missing"));
        }

        if (index.Looping == null)
        {
            errors.Add(new LevelProblem(file, "looping", "missing"));
        }

        return index;
    }

    /// <summary>The colour type a name stands for, or null when the name is no colour type.</summary>
    public static ResourceManager.ItemTypesEnum? ParseType(string? name)
    {
        // TryParse also accepts numbers such as "3", padded names and comma-separated
        // combinations. Comparing with the value's own name refuses those, and leaves one exact,
        // case-sensitive spelling per type.
        if (name == null || !Enum.TryParse<ResourceManager.ItemTypesEnum>(name, false, out var type) ||
            !Enum.IsDefined(type) || name != type.ToString())
        {
            return null;
        }

        // These two are defined enum members but not colour types, so callers report them as
        // unknown names.
        return type is ResourceManager.ItemTypesEnum.None or ResourceManager.ItemTypesEnum.BACKSIDE ? null : type;
    }

    /// <summary>Reads [x, y]; null when the array is not two finite numbers.</summary>
    public static Vector2? ToVector(float[]? v) =>
        v is { Length: 2 } && float.IsFinite(v[0]) && float.IsFinite(v[1]) ? new Vector2(v[0], v[1]) : null;

    /// <summary>
    /// Matches a list holding nothing but numbers, at least one. In a polygon's points each corner
    /// matches by itself, so the corners become single lines while the list around them keeps its
    /// indentation.
    /// </summary>
    [GeneratedRegex(@"\[\s*(-?[0-9][-0-9.eE+]*(?:\s*,\s*-?[0-9][-0-9.eE+]*)*)\s*\]")]
    private static partial Regex NumberArray();

    /// <summary>
    /// Brings the serializer's path into the form the Checker writes: "$.balls[3].position" becomes
    /// "balls[3].position". A missing path or the root gives "$", and a path that does not start
    /// with "$." is kept whole.
    /// </summary>
    private static string FieldOf(string? jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath) || jsonPath == "$")
        {
            return "$";
        }

        return jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath;
    }

    /// <summary>
    /// Holds counters and positions of one level, so each read needs a new instance. Range tests
    /// are written as "not inside the range" because every comparison with NaN is false: this form
    /// refuses NaN, where "below or above" would let it through.
    /// </summary>
    private sealed class Checker(string file, List<LevelProblem> errors, List<LevelProblem> warnings)
    {
        /// <summary>
        /// Balls seen so far with a readable position, loose and in tubes alike, kept to find two
        /// balls on the same spot.
        /// </summary>
        private readonly List<(Vector2 Position, string Field)> _ballPositions = [];
        /// <summary>
        /// Starts at the shared layout's value, as does the height below, and is replaced only by a
        /// value that passed its check. After a refused value the balls are therefore measured
        /// against the layout's size.
        /// </summary>
        private float _halfWidth = WorldLayout.ContainerHalfWidth;
        private float _height = WorldLayout.ContainerWallHeight;
        private int _ballCount;
        /// <summary>
        /// Maps a hand number to the field of the first ball that claimed it. CheckHands relies on
        /// the sorted order.
        /// </summary>
        private readonly SortedDictionary<int, string> _hands = [];

        public void Check(LevelFile level)
        {
            // Counted before anything else is looked at: a huge file gets one line, not thousands.
            var balls = (level.Balls?.Count ?? 0) + (level.Tubes?.Sum(t => t?.Balls?.Count ?? 0) ?? 0);
            // 390 loose balls and 15 tube balls make 405 and are refused, while exactly 400 pass.
            if (balls > MaxBalls)
            {
                Error("balls", balls + " balls (tube balls included): a level holds at most " + MaxBalls);
                return;
            }

            if (level.Introduces != null && !Lessons.Mechanics.IsKnown(level.Introduces))
            {
                Error("introduces", "unknown mechanic \"" + level.Introduces + "\" (known: " + string.Join(", ", Lessons.Mechanics.All) + ")");
            }

            CheckContainer(level.Container);
            if (level.Zoom is { } zoom)
            {
                CheckZoom(zoom);
            }

            if (level.Balls == null)
            {
                Error("balls", "missing");
            }
            else
            {
                for (var i = 0; i < level.Balls.Count; i++)
                {
                    CheckBall(level.Balls[i], Field("balls", i), null);
                }
            }

            CheckList(level.Covers, "covers", CheckCover);
            CheckList(level.Blockers, "blockers", CheckBlocker);
            CheckList(level.Tubes, "tubes", CheckTube);
            CheckItems(level.Items);
            CheckSizes(level.Sizes);
            // The floor's own height is refused, the lowest limit itself is allowed, and a missing
            // value passes.
            if (level.FailSafeY is { } failSafe && !(failSafe < WorldLayout.ContainerFloorY && failSafe >= LowestFailSafeY))
            {
                Error("failSafeY", "must lie below the container's floor (" + Num(WorldLayout.ContainerFloorY) + ") and at least at " + Num(LowestFailSafeY));
            }

            // Runs after the balls and the tubes, since one chain may go through both.
            CheckHands();
            // A missing list was reported above, so it gets no second error here. An empty list
            // passes when the tubes hold balls.
            if (_ballCount == 0 && level.Balls != null)
            {
                Error("balls", "a level needs at least one ball");
            }
            else if (_ballCount % 3 != 0)
            {
                // A warning only, so it does not make the level unusable: 10 balls leave a
                // remainder of 1 and are reported here.
                warnings.Add(new LevelProblem(file, "balls", _ballCount + " balls, not a multiple of three"));
            }
        }

        private void CheckContainer(ContainerEntry? container)
        {
            if (container == null)
            {
                return;
            }

            if (container.HalfWidth is { } hw)
            {
                // A level can narrow the shared container but not widen it.
                if (!(hw > 0.5f && hw <= WorldLayout.ContainerHalfWidth))
                {
                    Error("container.halfWidth", "must be above 0.5 and at most " + Num(WorldLayout.ContainerHalfWidth));
                }
                else
                {
                    _halfWidth = hw;
                }
            }

            if (container.Height is { } h)
            {
                if (!(h >= 1f && h <= 20f))
                {
                    Error("container.height", "must be 1 to 20");
                }
                else
                {
                    _height = h;
                }
            }

            CheckList(container.Walls, "container.walls", CheckWall);
        }

        private void CheckZoom(float zoom)
        {
            if (!(zoom >= 1f && zoom <= WorldLayout.MaxZoom))
            {
                Error("zoom", "must be 1 to " + Num(WorldLayout.MaxZoom));
                return;
            }

            // The floor keeps its place on screen and the view grows from it: the walls must stay
            // inside the screen's width and under the HUD.
            var wide = 2 * (_halfWidth + WorldLayout.WallThickness);
            // The tighter of the two limits wins. If the view were 10 wide and the container 8,
            // the width would allow 1.25; with 12 of room above the floor and walls 10 high, the
            // height would allow 1.2, so 1.2 would be the limit.
            var most = MathF.Min(WorldLayout.ViewWidth / wide, WorldLayout.ViewRoomAboveFloor / _height);
            // The small margin accepts a zoom rounded up in its last digits, such as 1.25 against
            // a limit of 1.2496.
            if (zoom > most + 0.0005f)
            {
                // Rounded down to two decimals so that the number offered does not exceed the
                // limit: 1.258 is shown as 1.25, not 1.26.
                Error("zoom", "the container (" + Num(wide) + " wide with its walls, " + Num(_height) + " high) would reach past the screen's sides or under the HUD: at most " + Num(MathF.Floor(most * 100f) / 100f) + " for it");
            }
        }

        private void CheckWall(WallEntry wall, string field)
        {
            var from = Vector(wall.From, field + ".from");
            var to = Vector(wall.To, field + ".to");
            // The distance is squared, so 0.01 means that ends closer than 0.1 count as one point.
            // If either end was refused, its value is null and the comparison is skipped.
            if (from is { } a && to is { } b && Vector2.DistanceSquared(a, b) < 0.01f)
            {
                Error(field, "from and to are the same point");
            }

            if (wall.Thickness is { } t && !(t > 0 && t <= 2))
            {
                Error(field + ".thickness", "must be above 0 and at most 2");
            }
        }

        /// <summary>
        /// The tube argument is the box the ball must lie in. It is null for a loose ball, and also
        /// when the tube's own position or size was refused, so that fault is not repeated for each
        /// ball.
        /// </summary>
        private void CheckBall(BallEntry ball, string field, (Vector2 Min, Vector2 Max)? tube)
        {
            // Counted before any check, so a faulty ball still counts towards the multiple of
            // three.
            _ballCount++;
            var scale = ball.Scale ?? 1f;
            if (!(scale > 0 && scale <= MaxScale))
            {
                Error(field + ".scale", "must be above 0 and at most " + Num(MaxScale));
                // Goes on with the normal scale, so that a bad scale does not also cause a
                // misleading position error.
                scale = 1f;
            }

            if (ball.Type != null && ParseType(ball.Type) == null)
            {
                Error(field + ".type", "unknown type \"" + ball.Type + "\"");
            }

            if (ball.Hand is { } hand)
            {
                // Hands run from 0 without gaps, so with at most 400 balls the highest possible is
                // 399.
                if (hand is < 0 or >= MaxBalls)
                {
                    Error(field + ".hand", "must be 0 to " + (MaxBalls - 1));
                }
                else if (!_hands.TryAdd(hand, field))
                {
                    Error(field + ".hand", "hand " + hand + " is already on " + _hands[hand]);
                }
            }

            // Vector has already reported the fault, and without a position nothing below can be
            // tested.
            if (Vector(ball.Position, field + ".position") is not { } p)
            {
                return;
            }

            var r = WorldLayout.BallRadius * scale;
            var floor = WorldLayout.ContainerFloorY;
            // Sideways the ball's edge counts, not its centre. With a half width of 3 and a radius
            // of 0.5, x 2.54 reaches 3.04 and passes within the tolerance, while 2.6 reaches 3.1
            // and is refused. The tests form one chain, so a ball gets at most one error about
            // where it lies.
            if (MathF.Abs(p.X) + r > _halfWidth + PositionTolerance)
            {
                Error(field + ".position", "outside the container: x " + Num(p.X) + " with radius " + Num(r) + " passes the wall at ±" + Num(_halfWidth));
            }
            else if (p.Y - r < floor - PositionTolerance)
            {
                Error(field + ".position", "outside the container: y " + Num(p.Y) + " with radius " + Num(r) + " is below the floor");
            }
            else if (p.Y > floor + _height)
            {
                Error(field + ".position", "outside the container: y " + Num(p.Y) + " is above the walls (" + Num(floor + _height) + ")");
            }
            else if (tube is { } box && (p.X < box.Min.X || p.X > box.Max.X || p.Y < box.Min.Y || p.Y > box.Max.Y))
            {
                Error(field + ".position", "outside its tube");
            }

            // Compares with each earlier ball, which the ball limit keeps to at most 79,800
            // comparisons per level. Only exactly equal positions count; balls that merely overlap
            // pass.
            foreach (var (other, otherField) in _ballPositions)
            {
                if (other == p)
                {
                    Error(field + ".position", "same position as " + otherField + " (the physics stalls on it)");
                    break;
                }
            }

            // Added even when the position was refused as outside or as a duplicate, so later
            // balls are still compared with it.
            _ballPositions.Add((p, field));
        }

        /// <summary>
        /// The shape decides which fields are required. Fields belonging to another shape are not
        /// looked at, so a size on a disc gives no error.
        /// </summary>
        private void CheckCover(CoverEntry cover, string field)
        {
            Vector(cover.Position, field + ".position");
            Rotation(cover.Rotation, field + ".rotation");
            switch (cover.Shape)
            {
                case null:
                    Error(field + ".shape", "missing");
                    break;
                case "box":
                    Extent(cover.Size, field + ".size");
                    break;
                case "disc":
                    if (cover.Radius == null)
                    {
                        Error(field + ".radius", "missing");
                    }
                    else if (!(cover.Radius > 0 && cover.Radius <= MaxRadius))
                    {
                        Error(field + ".radius", "must be above 0 and at most " + Num(MaxRadius));
                    }

                    break;
                case "polygon":
                    if (cover.Points == null)
                    {
                        Error(field + ".points", "missing");
                    }
                    else if (cover.Points.Count is < 3 or > 8)
                    {
                        Error(field + ".points", "a polygon has 3 to 8 corners");
                    }
                    else
                    {
                        for (var i = 0; i < cover.Points.Count; i++)
                        {
                            // A corner is an offset from the cover's position, hence the tighter
                            // limit than for a point of the level. Vector returns null for what it
                            // refuses, so a corner gets one error at most.
                            if (Vector(cover.Points[i], Field(field + ".points", i)) is { } corner && !(MathF.Abs(corner.X) <= MaxExtent && MathF.Abs(corner.Y) <= MaxExtent))
                            {
                                Error(Field(field + ".points", i), "a corner lies at most " + Num(MaxExtent) + " from the cover's position along x and y");
                            }
                        }
                    }

                    break;
                default:
                    Error(field + ".shape", "unknown shape \"" + cover.Shape + "\" (box, disc or polygon)");
                    break;
            }
        }

        /// <summary>
        /// Position and size are required, while a missing rotation passes.
        /// </summary>
        private void CheckBlocker(BlockerEntry blocker, string field)
        {
            Vector(blocker.Position, field + ".position");
            Extent(blocker.Size, field + ".size");
            Rotation(blocker.Rotation, field + ".rotation");
        }

        private void CheckTube(TubeEntry tube, string field)
        {
            var mouth = Vector(tube.Position, field + ".position");
            // Limited by the shared layout's full width, not by this level's narrower container;
            // the tube's balls are still held to the level's own walls.
            var width = Positive(tube.Width, field + ".width", 2 * WorldLayout.ContainerHalfWidth);
            var height = Positive(tube.Height, field + ".height", MaxExtent);
            if (tube.Balls == null)
            {
                Error(field + ".balls", "missing");
                return;
            }

            (Vector2, Vector2)? box = null;
            if (mouth is { } m && width is { } w && height is { } h)
            {
                // The tube's position is the middle of its lower edge and the box rises from
                // there: position (1, 2), width 2 and height 3 give (0, 2) to (2, 5).
                box = (new Vector2(m.X - (w / 2), m.Y), new Vector2(m.X + (w / 2), m.Y + h));
            }

            for (var i = 0; i < tube.Balls.Count; i++)
            {
                CheckBall(tube.Balls[i], Field(field + ".balls", i), box);
            }
        }

        /// <summary>
        /// The list itself is required but may be empty. An entry needs a type, while its weight
        /// may be missing.
        /// </summary>
        private void CheckItems(List<ItemWeightEntry>? items)
        {
            if (items == null)
            {
                Error("items", "missing (an empty list when every ball has its type)");
                return;
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < items.Count; i++)
            {
                var field = Field("items", i);
                var item = items[i];
                if (item.Type == null)
                {
                    Error(field + ".type", "missing");
                }
                else if (ParseType(item.Type) == null)
                {
                    // The order of these branches means that only known names enter the set, so an
                    // unknown name used twice is reported as unknown both times, not as a repeat.
                    Error(field + ".type", "unknown type \"" + item.Type + "\"");
                }
                else if (!seen.Add(item.Type))
                {
                    Error(field + ".type", item.Type + " is listed twice");
                }

                if (item.Probability is { } p && !(p >= 0 && p <= MaxWeight))
                {
                    Error(field + ".probability", "must be 0 to " + Num(MaxWeight));
                }
            }
        }

        /// <summary>
        /// The list may be missing, but each entry in it needs both a size and a weight. A weight
        /// of 0 is allowed.
        /// </summary>
        private void CheckSizes(List<BallSizeEntry>? sizes)
        {
            if (sizes == null)
            {
                return;
            }

            for (var i = 0; i < sizes.Count; i++)
            {
                var field = Field("sizes", i);
                if (sizes[i].Size is not { } size)
                {
                    Error(field + ".size", "missing");
                }
                else if (!(size > 0 && size <= MaxScale))
                {
                    Error(field + ".size", "must be above 0 and at most " + Num(MaxScale));
                }

                if (sizes[i].Probability is not { } p)
                {
                    Error(field + ".probability", "missing");
                }
                else if (!(p >= 0 && p <= MaxWeight))
                {
                    Error(field + ".probability", "must be 0 to " + Num(MaxWeight));
                }
            }
        }

        /// <summary>
        /// Walks the hands in rising order and expects 0, 1, 2 and so on. With hands 0, 1 and 3 it
        /// stops at 3, where 2 was expected, and reports that ball; going on would only repeat the
        /// same gap for the later ones.
        /// </summary>
        private void CheckHands()
        {
            var expected = 0;
            foreach (var (hand, field) in _hands)
            {
                if (hand != expected)
                {
                    Error(field + ".hand", "the hand chain skips " + expected + " (hands are numbered 0, 1, 2, ...)");
                    return;
                }

                expected++;
            }
        }

        /// <summary>
        /// For lists a level may leave out: a missing one is no error. Each entry is passed on with
        /// its path, such as "covers[2]", which the check extends with its own field names.
        /// </summary>
        private void CheckList<T>(List<T>? list, string name, Action<T, string> check)
        {
            if (list == null)
            {
                return;
            }

            for (var i = 0; i < list.Count; i++)
            {
                check(list[i], Field(name, i));
            }
        }

        /// <summary>
        /// Reads a required point. Null means that the error is already recorded, so a caller only
        /// skips what depends on the point. Some callers ignore the result and call this just for
        /// the check.
        /// </summary>
        private Vector2? Vector(float[]? v, string field)
        {
            if (v == null)
            {
                Error(field, "missing");
                return null;
            }

            var vector = ToVector(v);
            if (vector is not { } p || !(MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate))
            {
                Error(field, "must be two numbers [x, y], each from -" + Num(MaxCoordinate) + " to " + Num(MaxCoordinate));
                return null;
            }

            return vector;
        }

        /// <summary>
        /// Works like Vector for a single required number: null means the fault has been reported.
        /// </summary>
        private float? Positive(float? value, string field, float max)
        {
            if (value == null)
            {
                Error(field, "missing");
                return null;
            }

            if (!(value > 0 && value <= max))
            {
                Error(field, "must be above 0 and at most " + Num(max));
                return null;
            }

            return value;
        }

        /// <summary>
        /// Vector reports a missing or malformed size first, so one size gives one error: 150 fails
        /// its coordinate limit, while 30 gets through and fails the extent limit here.
        /// </summary>
        private void Extent(float[]? size, string field)
        {
            if (Vector(size, field) is { } s && !(s.X > 0 && s.Y > 0 && s.X <= MaxExtent && s.Y <= MaxExtent))
            {
                Error(field, "width and height must be above 0 and at most " + Num(MaxExtent));
            }
        }

        /// <summary>
        /// A missing rotation is valid, and both ends of the range are allowed.
        /// </summary>
        private void Rotation(float? degrees, string field)
        {
            if (degrees is { } r && !(MathF.Abs(r) <= MaxRotation))
            {
                Error(field, "must be a number of degrees from -" + Num(MaxRotation) + " to " + Num(MaxRotation));
            }
        }

        private void Error(string field, string reason) => errors.Add(new LevelProblem(file, field, reason));

        private static string Field(string list, int index) => list + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

        /// <summary>
        /// At most three decimals, with a point whatever the machine's language: 3 gives "3" and
        /// 0.12345 gives "0.123".
        /// </summary>
        private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
