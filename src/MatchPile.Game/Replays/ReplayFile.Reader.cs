/*
 * Reads recordings back and refuses those that do not hold together. Read and Parse both run Scan,
 * which drives a FrameReader over the whole stream, then give a Replay that starts a new
 * FrameReader for each walk. Inside it, LineReader cuts the stream at '\n', Parse turns a line
 * into a header, a frame or an end, and Checked feeds the header and frame lines to a running
 * SHA-256 that the end line must match. Lines have to be taken in order, since the hash, the frame
 * count and the pointer state build up from line to line.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using MatchPile.Engine.Input;
using MatchPile.Engine.Storage;
using MatchPile.Game.Boosters;

namespace MatchPile.Game.Replays;

public static partial class ReplayFile
{
    /// <summary>The largest recording a replay reads: 1 GiB, some 23 million frames (over a hundred hours at 60 a second).</summary>
    public const long MaxBytes = 1L << 30;

    /// <summary>The longest line read: room for a header with every saved record the store allows.</summary>
    public const int MaxLineBytes = 4 << 20;

    /// <summary>
    /// Checks a recording from end to end, one line at a time, and gives it with its frames still
    /// in the file: each walk over them reads it again, so no run is too long to hold. A file
    /// that cannot be played throws with one line saying why.
    /// </summary>
    public static Replay Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Shared by the check below and by each later walk, so both open the file under the same
        // size limit and report a refusal in the same way.
        Stream Open() => UserFile.Open(path, MaxBytes, out var why) ?? throw new ReplayFileException($"cannot be read: {why}");
        using var stream = Open();
        // This pass reaches the end line before anything is returned, so a file that fails a check
        // gives no Replay at all. The price is one full read up front.
        var (header, end) = Scan(stream);
        return new Replay(header, end, () => FramesOf(Open));
    }

    /// <summary>
    /// Does for bytes in memory what Read does for a file. They are copied because the walks run
    /// after this call has returned, and a lambda cannot capture a span.
    /// </summary>
    public static Replay Parse(ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        using var stream = new MemoryStream(copy, false);
        var (header, end) = Scan(stream);
        return new Replay(header, end, () => FramesOf(() => new MemoryStream(copy, false)));
    }

    /// <summary>
    /// Walks the frames and drops them, only for the checks made on the way. End is set by the time
    /// Next gives null, because a faulty recording throws instead.
    /// </summary>
    private static (ReplayHeader Header, ReplayEnd End) Scan(Stream stream)
    {
        using var reader = new FrameReader(stream);
        while (reader.Next() != null)
        {
        }

        return (reader.Header, reader.End!);
    }

    /// <summary>
    /// Being an iterator, it opens nothing until the first frame is asked for, and closes the
    /// stream when the walk ends or its enumerator is disposed. A walk repeats the checks, so a
    /// file changed since it was scanned can throw after some frames have already been given.
    /// </summary>
    private static IEnumerable<ReplayFrame> FramesOf(Func<Stream> open)
    {
        using var stream = open();
        // The stream has a using of its own besides the reader's, since a FrameReader whose
        // constructor throws is never disposed. Closing the stream twice does no harm.
        using var reader = new FrameReader(stream);
        while (reader.Next() is { } frame)
        {
            yield return frame;
        }
    }

    /// <summary>A fault in one line; the reader names the line.</summary>
    private sealed class LineFault(string what) : Exception(what);

    /// <summary>Reads a recording line by line: the header first, then a frame a call, keeping the check as it goes.</summary>
    private sealed class FrameReader : IDisposable
    {
        // The names a line may hold, by kind.
        private readonly Dictionary<string, TouchPhase> _phases = NamesOf<TouchPhase>();
        private readonly Dictionary<string, Key> _keys = NamesOf<Key>();
        private readonly Dictionary<string, LevelEnd> _outcomes = NamesOf<LevelEnd>();
        /// <summary>
        /// Boosters are matched by name against the rules as they now stand, so renaming one makes
        /// recordings that list the old name unreadable.
        /// </summary>
        private readonly HashSet<string> _boosters = [.. BoosterRules.All.Select(b => b.Name)];

        private readonly LineReader _lines;
        private readonly Sha256 _check = new();
        /// <summary>
        /// Pointer and mouse presence carry over from line to line. With "p":[10,20] in frame 1 and
        /// no "p" in frame 2, both frames have the pointer at (10, 20); before any "p" it is (0,
        /// 0).
        /// </summary>
        private Vector2 _pointer;
        private bool _mousePresent = true;
        /// <summary>
        /// Frames given so far; the next frame line must carry this number plus one.
        /// </summary>
        private long _frames;

        /// <summary>
        /// Reads the header line at once, so Header is set as soon as the reader exists and Next
        /// starts at the first frame.
        /// </summary>
        public FrameReader(Stream stream)
        {
            _lines = new LineReader(stream);
            if (!NextLine(out var line))
            {
                throw new ReplayFileException("empty: no header line");
            }

            Header = Parse(line, ReadHeader);
            Checked(line);
        }

        public ReplayHeader Header { get; }

        /// <summary>The end line, once read.</summary>
        public ReplayEnd? End { get; private set; }

        /// <summary>The next frame, or null after the end line (which is then checked).</summary>
        public ReplayFrame? Next()
        {
            // After the end line, further calls give null again without touching the stream or the
            // finished hash.
            if (End != null)
            {
                return null;
            }

            if (!NextLine(out var line))
            {
                throw new ReplayFileException($"truncated: no end line after frame {_frames}");
            }

            // A line gives exactly one of the two, a frame or the end, and the other stays null.
            var (frame, end) = Parse<(ReplayFrame?, (ReplayEnd End, string Check)?)>(line, root => IsEnd(root) ? (null, ReadEnd(root)) : (ReadFrame(root, _frames + 1), null));
            if (frame != null)
            {
                // This must happen before the next NextLine, because the line is a view into a
                // buffer that the next read may overwrite. The end line is left out of the hash,
                // as it holds the hash itself.
                Checked(line);
                _frames++;
                return frame;
            }

            // Kept now, since looking for a further line moves the number on.
            var endLine = _lines.Number;
            if (NextLine(out _))
            {
                throw new ReplayFileException($"edited: there is more after the end line {endLine}");
            }

            // An ordinal comparison is enough: ReadEnd accepts the check only as 64 lowercase
            // digits, the form made here.
            if (!string.Equals(end!.Value.Check, Convert.ToHexStringLower(_check.GetHashAndReset()), StringComparison.Ordinal))
            {
                throw new ReplayFileException("edited: its check does not match what it holds");
            }

            // The hash does not cover the end line, so its count is compared with the frames
            // really read.
            if (end.Value.End.Frames != _frames)
            {
                throw new ReplayFileException($"edited: the end line counts {end.Value.End.Frames} frames, the file holds {_frames}");
            }

            // Set last, so a non-null End means that the whole recording has passed.
            End = end.Value.End;
            return null;
        }

        public void Dispose() => _lines.Dispose();

        /// <summary>
        /// Gives true for a line and false at a clean end of the stream; a cut or overlong line and
        /// a failed read all throw. The exceptions thrown inside the switch are not IOExceptions,
        /// so the catch below lets them through.
        /// </summary>
        private bool NextLine(out ReadOnlyMemory<byte> line)
        {
            try
            {
                return _lines.Next(out line) switch
                {
                    LineRead.Line => true,
                    LineRead.None => false,
                    LineRead.Cut => throw new ReplayFileException($"truncated: line {_lines.Number} is cut off (after frame {_frames})"),
                    _ => throw new ReplayFileException($"damaged at line {_lines.Number}: longer than {MaxLineBytes} bytes"),
                };
            }
            catch (IOException e)
            {
                throw new ReplayFileException($"cannot be read: {e.Message}");
            }
        }

        /// <summary>
        /// Adds back the '\n' that LineReader strips, so the hash runs over the same bytes as the
        /// file holds before its end line.
        /// </summary>
        private void Checked(ReadOnlyMemory<byte> line)
        {
            _check.Append(line.Span);
            _check.Append("\n"u8);
        }

        /// <summary>
        /// Opens one line as JSON, hands its root to the given reader and puts the line number into
        /// whatever fault comes out. The document reads directly from the line's buffer and is
        /// closed on return, so the reader has to return plain values and not a JsonElement.
        /// </summary>
        private T Parse<T>(ReadOnlyMemory<byte> line, Func<JsonElement, T> read)
        {
            JsonDocument doc;
            try
            {
                // The deepest line accepted nests four levels: the root, "end", its "levels" array
                // and an entry. Nesting beyond the limit of 8 fails in the parser and is reported
                // like any other bad JSON.
                doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 8 });
            }
            catch (JsonException)
            {
                throw Damaged("not a JSON object");
            }

            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    throw Damaged("not a JSON object");
                }

                try
                {
                    return read(doc.RootElement);
                }
                catch (LineFault e)
                {
                    throw Damaged(e.Message);
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException or IndexOutOfRangeException or KeyNotFoundException)
                {
                    // Reading a value can throw these, for example InvalidOperationException on a
                    // string with a lone escaped surrogate. A ReplayFileException is not in the
                    // list, so a wrong version or frame number keeps its own message.
                    throw Damaged(e.Message);
                }
            }
        }

        private ReplayFileException Damaged(string what) => new($"damaged at line {_lines.Number}: {what}");

        /// <summary>
        /// One "end" member is enough to make this the end line, whatever stands beside it; ReadEnd
        /// then refuses the other members.
        /// </summary>
        private static bool IsEnd(JsonElement root)
        {
            foreach (var m in root.EnumerateObject())
            {
                if (m.NameEquals("end"))
                {
                    return true;
                }
            }

            return false;
        }

        private static ReplayHeader ReadHeader(JsonElement root)
        {
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            {
                throw new ReplayFileException("not a MatchPile replay: its first line has no \"format\": \"" + Format + "\"");
            }

            // Tested before the members are walked, so a recording of another version is refused
            // for its version and not for some member unknown here. A version that is missing or
            // no 32-bit integer passes this test and fails further down.
            if (root.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var version) && version != Version)
            {
                throw new ReplayFileException($"version {version}; this game plays replays of version {Version}");
            }

            var seen = new Members();
            int seed = 0, startLevel = 0, width = 0, height = 0;
            DateTime clock = default;
            var records = new List<ReplayRecord>();
            var levelSet = "";
            foreach (var m in root.EnumerateObject())
            {
                seen.Add(m.Name);
                switch (m.Name)
                {
                    case "format":
                        break;
                    case "version":
                        Int(m.Value, m.Name);
                        break;
                    case "seed":
                        seed = Int(m.Value, m.Name);
                        break;
                    case "startLevel":
                        startLevel = Int(m.Value, m.Name);
                        if (startLevel < 1)
                        {
                            throw new LineFault("\"startLevel\" is below 1");
                        }

                        break;
                    case "screen":
                        Items(m.Value, m.Name, 2);
                        width = Int(m.Value[0], "screen");
                        height = Int(m.Value[1], "screen");
                        if (width < 1 || height < 1)
                        {
                            throw new LineFault("\"screen\" holds a size below 1");
                        }

                        break;
                    case "clock":
                        // RoundtripKind keeps a time ending in Z as UTC; without it the parser
                        // would convert to local time.
                        if (m.Value.ValueKind != JsonValueKind.String ||
                            !DateTime.TryParse(m.Value.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out clock))
                        {
                            throw new LineFault("\"clock\" is not an ISO 8601 time");
                        }

                        break;
                    case "records":
                        if (m.Value.ValueKind != JsonValueKind.Object)
                        {
                            throw new LineFault("\"records\" is not an object");
                        }

                        var keys = new HashSet<string>(StringComparer.Ordinal);
                        foreach (var r in m.Value.EnumerateObject())
                        {
                            if (!keys.Add(r.Name))
                            {
                                throw new LineFault($"the record \"{r.Name}\" is there twice");
                            }

                            // A string becomes a text with Number 0. Anything else must be a
                            // 32-bit integer and leaves Text null, which tells the two kinds
                            // apart: "a":5 gives ("a", null, 5).
                            records.Add(r.Value.ValueKind == JsonValueKind.String
                                ? new ReplayRecord(r.Name, r.Value.GetString(), 0)
                                : new ReplayRecord(r.Name, null, Int(r.Value, "a record")));
                        }

                        break;
                    case "levelSet":
                        // Only the form is checked here, not whether the digits match the levels
                        // in play. Hex's result is dropped, as 64 digits do not fit its return
                        // type.
                        Hex(m.Value, m.Name, LevelPrint.Digits);
                        levelSet = m.Value.GetString()!;
                        break;
                    default:
                        throw Unknown(m.Name);
                }
            }

            seen.Require("format", "version", "seed", "startLevel", "screen", "clock", "records", "levelSet");
            return new ReplayHeader(seed, startLevel, width, height, clock, records, levelSet);
        }

        /// <summary>
        /// Builds a new frame from one line. Only "f", "dt" and "h" are required: an absent button
        /// or movement flag means false, an absent "sw" means 0 and absent lists stay empty.
        /// </summary>
        private ReplayFrame ReadFrame(JsonElement root, long expected)
        {
            var seen = new Members();
            var f = new ReplayFrame();
            long number = 0;
            foreach (var m in root.EnumerateObject())
            {
                seen.Add(m.Name);
                switch (m.Name)
                {
                    case "f":
                        number = Long(m.Value, m.Name);
                        break;
                    case "dt":
                        f.Delta = Float(m.Value, m.Name);
                        if (f.Delta < 0)
                        {
                            throw new LineFault("\"dt\" is below 0");
                        }

                        break;
                    case "h":
                        // Eight hex digits are 32 bits, so the cast loses nothing: "000000ff"
                        // gives 255.
                        f.Hash = (uint)Hex(m.Value, m.Name, 8);
                        break;
                    case "p":
                        Items(m.Value, m.Name, 2);
                        _pointer = new Vector2(Float(m.Value[0], m.Name), Float(m.Value[1], m.Name));
                        break;
                    case "mp":
                        _mousePresent = Bool(m.Value, m.Name);
                        break;
                    case "dn":
                        f.Pressed = Bool(m.Value, m.Name);
                        break;
                    case "up":
                        f.Released = Bool(m.Value, m.Name);
                        break;
                    case "hd":
                        f.Held = Bool(m.Value, m.Name);
                        break;
                    case "mv":
                        f.PointerMoved = Bool(m.Value, m.Name);
                        break;
                    case "sw":
                        f.Scroll = Float(m.Value, m.Name);
                        break;
                    case "t":
                        Items(m.Value, m.Name, -1);
                        foreach (var t in m.Value.EnumerateArray())
                        {
                            Items(t, "a touch", 4);
                            // A touch is a whole number, x, y and the name of its phase, as in [0,
                            // 12.5, 40, "Began"].
                            f.Touches.Add(new TouchPoint(Int(t[0], "a touch"), new Vector2(Float(t[1], "a touch"), Float(t[2], "a touch")), Name(t[3], "a touch's phase", _phases)));
                        }

                        break;
                    case "kh":
                    case "kp":
                        Items(m.Value, m.Name, -1);
                        foreach (var k in m.Value.EnumerateArray())
                        {
                            (m.Name == "kh" ? f.KeysHeld : f.KeysPressed).Add(Name(k, "a key", _keys));
                        }

                        break;
                    default:
                        throw Unknown(m.Name);
                }
            }

            seen.Require("f", "dt", "h");
            // Catches a line dropped, repeated or moved. With frame 5 cut out, the line numbered 6
            // arrives when 5 is expected.
            if (number != expected)
            {
                throw new ReplayFileException($"edited: frame {expected} is numbered {number}");
            }

            // Copied after the loop, so members may stand in any order and a line without "p" or
            // "mp" still gets the carried values.
            f.Pointer = _pointer;
            f.MousePresent = _mousePresent;
            return f;
        }

        /// <summary>
        /// Gives the check beside the ReplayEnd, which has no member for it, so that Next can
        /// compare it with the running hash.
        /// </summary>
        private (ReplayEnd End, string Check) ReadEnd(JsonElement root)
        {
            // The root and the object inside "end" each get their own Members, so the names of one
            // are not counted as duplicates in the other.
            var line = new Members();
            foreach (var m in root.EnumerateObject())
            {
                line.Add(m.Name);
                if (!m.NameEquals("end"))
                {
                    throw Unknown(m.Name);
                }
            }

            var end = root.GetProperty("end");
            if (end.ValueKind != JsonValueKind.Object)
            {
                throw new LineFault("\"end\" is not an object");
            }

            var seen = new Members();
            long frames = 0;
            ulong hash = 0;
            var check = "";
            var levels = new List<ReplayLevel>();
            // "boosters" is not among the required members, so a run that bought none reads back
            // as this empty list.
            var boosters = new List<ReplayBooster>();
            foreach (var m in end.EnumerateObject())
            {
                seen.Add(m.Name);
                switch (m.Name)
                {
                    case "frames":
                        frames = Long(m.Value, m.Name);
                        break;
                    case "levels":
                        Items(m.Value, m.Name, -1);
                        foreach (var l in m.Value.EnumerateArray())
                        {
                            Event(l, "outcome", out var outcome, out var level, out var frame);
                            levels.Add(new ReplayLevel(level, Name(outcome, "an outcome", _outcomes), frame));
                        }

                        break;
                    case "boosters":
                        Items(m.Value, m.Name, -1);
                        foreach (var b in m.Value.EnumerateArray())
                        {
                            Event(b, "booster", out var booster, out var level, out var frame);
                            var name = booster.ValueKind == JsonValueKind.String ? booster.GetString()! : "";
                            if (!_boosters.Contains(name))
                            {
                                throw new LineFault("an unknown booster");
                            }

                            boosters.Add(new ReplayBooster(name, level, frame));
                        }

                        break;
                    case "hash":
                        // Sixteen digits are 64 bits, the whole range of a ulong.
                        hash = Hex(m.Value, m.Name, 16);
                        break;
                    case "check":
                        Hex(m.Value, m.Name, 64);
                        check = m.Value.GetString()!;
                        break;
                    default:
                        throw Unknown(m.Name);
                }
            }

            seen.Require("frames", "levels", "hash", "check");
            return (new ReplayEnd(frames, levels, hash) { Boosters = boosters }, check);
        }

        // An attempt's end or a booster bought: its kind, the level and the frame, nothing else.
        private static void Event(JsonElement e, string kindName, out JsonElement kind, out int level, out long frame)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new LineFault($"an entry of \"{kindName}\" is not an object");
            }

            var seen = new Members();
            kind = default;
            level = 0;
            frame = 0;
            foreach (var m in e.EnumerateObject())
            {
                seen.Add(m.Name);
                if (m.NameEquals(kindName))
                {
                    // Left as raw JSON, because an outcome and a booster are looked up in
                    // different sets of names. The caller has to read it at once, while the line's
                    // document is still open.
                    kind = m.Value;
                }
                else if (m.NameEquals("level"))
                {
                    level = Int(m.Value, m.Name);
                }
                else if (m.NameEquals("frame"))
                {
                    frame = Long(m.Value, m.Name);
                }
                else
                {
                    throw Unknown(m.Name);
                }
            }

            seen.Require(kindName, "level", "frame");
        }

        private static LineFault Unknown(string name) => new($"an unknown member \"{name}\"");

        /// <summary>
        /// Demands an array of exactly count items; -1 takes any length, zero included. Callers run
        /// it before they index or enumerate, where a wrong shape would throw a less helpful
        /// message.
        /// </summary>
        private static void Items(JsonElement v, string name, int count)
        {
            if (v.ValueKind != JsonValueKind.Array || (count >= 0 && v.GetArrayLength() != count))
            {
                throw new LineFault(count >= 0 ? $"\"{name}\" is not an array of {count}" : $"\"{name}\" is not an array");
            }
        }

        /// <summary>
        /// The kind is tested first because TryGetInt32 throws on anything but a number. It gives
        /// false for 1.5 and for 3000000000, so both are refused and not rounded or wrapped.
        /// </summary>
        private static int Int(JsonElement v, string name) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : throw new LineFault($"\"{name}\" is not a 32-bit integer");

        private static long Long(JsonElement v, string name) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) ? n : throw new LineFault($"\"{name}\" is not an integer");

        /// <summary>
        /// A number too large for a float, such as 1e39, parses as infinity, which IsFinite turns
        /// away before it can reach a time step or a position.
        /// </summary>
        private static float Float(JsonElement v, string name) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var x) && float.IsFinite(x) ? x : throw new LineFault($"\"{name}\" is not a finite number");

        private static bool Bool(JsonElement v, string name) => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new LineFault($"\"{name}\" is not true or false"),
        };

        /// <summary>
        /// Takes exactly the given count of digits, leading zeros included, and lowercase only, so
        /// a value has just one accepted spelling.
        /// </summary>
        private static ulong Hex(JsonElement v, string name, int digits)
        {
            var s = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            if (s.Length != digits || !s.All(char.IsAsciiHexDigitLower))
            {
                throw new LineFault($"\"{name}\" is not {digits} lowercase hex digits");
            }

            // Above 16 digits the value would overflow a ulong, so 0 is returned and the caller
            // uses the string itself.
            return digits > 16 ? 0 : ulong.Parse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// The match is exact, case included, and the numeric value of an enum member is not
        /// accepted in place of its name.
        /// </summary>
        private static T Name<T>(JsonElement v, string what, Dictionary<string, T> names) =>
            v.ValueKind == JsonValueKind.String && names.TryGetValue(v.GetString()!, out var value) ? value : throw new LineFault($"{what} that is not known");

        /// <summary>
        /// The keys are the enum members' own names, so renaming a member changes which recordings
        /// can be read. An enum with two names for one value would throw here, as both give the
        /// same key.
        /// </summary>
        private static Dictionary<string, T> NamesOf<T>()
            where T : struct, Enum =>
            Enum.GetValues<T>().ToDictionary(v => v.ToString(), StringComparer.Ordinal);

        /// <summary>The members of one object: each once, and the ones it must have.</summary>
        private sealed class Members
        {
            private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

            /// <summary>
            /// The JSON parser lets a name stand twice in one object; this turns the repeat into a
            /// fault, so that a later value cannot silently replace an earlier one.
            /// </summary>
            public void Add(string name)
            {
                if (!_seen.Add(name))
                {
                    throw new LineFault($"\"{name}\" is there twice");
                }
            }

            /// <summary>
            /// Called after the members have been walked; it names the first missing one, in the
            /// order given.
            /// </summary>
            public void Require(params string[] names)
            {
                foreach (var n in names)
                {
                    if (!_seen.Contains(n))
                    {
                        throw new LineFault($"\"{n}\" is missing");
                    }
                }
            }
        }
    }

    private enum LineRead
    {
        /// <summary>
        /// A whole line, ended by '\n'; it may be empty.
        /// </summary>
        Line,
        /// <summary>
        /// The stream ended just after a '\n', or held nothing.
        /// </summary>
        None,
        /// <summary>
        /// The stream ended inside a line, with bytes left but no '\n' after them.
        /// </summary>
        Cut,
        /// <summary>
        /// More than MaxLineBytes are held and no '\n' is among them.
        /// </summary>
        TooLong,
    }

    /// <summary>Lines of a stream, without their '\n', read in blocks: a line at most <see cref="MaxLineBytes"/>.</summary>
    private sealed class LineReader(Stream stream) : IDisposable
    {
        /// <summary>
        /// Bytes from _start up to but not including _end are read and not yet given out. The
        /// buffer doubles when needed and stops at 8 MiB, since more than 4 MiB without a '\n' ends
        /// the reading first.
        /// </summary>
        private byte[] _buffer = new byte[64 * 1024];
        private int _start;
        private int _end;
        private bool _eof;

        /// <summary>The number (from 1) of the line last read.</summary>
        public int Number { get; private set; }

        /// <summary>
        /// Gives the next line as a view into the buffer, valid only until the next call, which may
        /// move or overwrite those bytes. It reads from the stream only when no whole line is
        /// already held.
        /// </summary>
        public LineRead Next(out ReadOnlyMemory<byte> line)
        {
            line = default;
            // Where the search goes on: bytes already searched are skipped after each read, so a
            // long line is not scanned again from its start.
            var searched = _start;
            while (true)
            {
                var at = Array.IndexOf(_buffer, (byte)'\n', searched, _end - searched);
                if (at >= 0)
                {
                    Number++;
                    line = new ReadOnlyMemory<byte>(_buffer, _start, at - _start);
                    _start = at + 1;
                    return LineRead.Line;
                }

                searched = _end;
                if (_eof)
                {
                    if (_start == _end)
                    {
                        return LineRead.None;
                    }

                    // A cut line counts too, so the message names it: after three whole lines and
                    // a fragment, Number is 4.
                    Number++;
                    return LineRead.Cut;
                }

                if (_end - _start > MaxLineBytes)
                {
                    Number++;
                    return LineRead.TooLong;
                }

                if (_end == _buffer.Length)
                {
                    // Room at the front first; a buffer full of one line grows.
                    var held = _end - _start;
                    // When the held bytes fill more than half the buffer it doubles, otherwise
                    // they move to the front. With 60,000 of 65,536 bytes held it grows to
                    // 131,072; with 10,000 held it stays. Either way at least half is free
                    // afterwards, so the read below never asks for zero bytes, whose result of 0
                    // would look like the end of the stream.
                    var into = held * 2 > _buffer.Length ? new byte[_buffer.Length * 2] : _buffer;
                    // BlockCopy handles overlapping ranges, so moving bytes within the same array
                    // is fine.
                    Buffer.BlockCopy(_buffer, _start, into, 0, held);
                    _buffer = into;
                    _start = 0;
                    _end = held;
                    searched = held;
                }

                // A read may give fewer bytes than asked for; only 0 means the end. The loop then
                // runs once more to tell a clean end from a cut line.
                var n = stream.Read(_buffer, _end, _buffer.Length - _end);
                if (n == 0)
                {
                    _eof = true;
                }

                _end += n;
            }
        }

        public void Dispose() => stream.Dispose();
    }
}
