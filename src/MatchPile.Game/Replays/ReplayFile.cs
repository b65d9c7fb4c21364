using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using MatchPile.Engine.Input;

namespace MatchPile.Game.Replays;

/// <summary>
/// The replay file: JSON lines. The first line is the header, then one line a frame, numbered from
/// 1 without gaps, then the end line, whose check is the SHA-256 of every byte before it. The
/// format is described in docs/replay.md; a change to it takes a new <see cref="Version"/>.
/// </summary>
public static class ReplayFile
{
    public const string Format = "matchpile-replay";

    public const int Version = 1;

    /// <summary>Writes a recording line by line, keeping the check as it goes.</summary>
    public sealed class Writer : IDisposable
    {
        private readonly Stream _stream;
        private readonly Sha256 _check = new();
        private readonly ArrayBufferWriter<byte> _line = new();
        private readonly Utf8JsonWriter _json;
        private Vector2 _pointer;
        private bool _mousePresent = true;
        private long _frames;
        private long _bytes;

        public Writer(Stream stream)
        {
            _stream = stream ?? throw new ArgumentNullException(nameof(stream));
            _json = new Utf8JsonWriter(_line);
        }

        public long Frames => _frames;

        /// <summary>Bytes written so far.</summary>
        public long Bytes => _bytes;

        public void WriteHeader(ReplayHeader header)
        {
            ArgumentNullException.ThrowIfNull(header);
            var j = Begin();
            j.WriteString("format", Format);
            j.WriteNumber("version", Version);
            j.WriteNumber("seed", header.Seed);
            j.WriteNumber("startLevel", header.StartLevel);
            j.WriteStartArray("screen");
            j.WriteNumberValue(header.ScreenWidth);
            j.WriteNumberValue(header.ScreenHeight);
            j.WriteEndArray();
            j.WriteString("clock", header.ClockUtc.ToString("O", CultureInfo.InvariantCulture));
            j.WriteStartObject("records");
            foreach (var r in header.Records)
            {
                if (r.Text != null)
                {
                    j.WriteString(r.Key, r.Text);
                }
                else
                {
                    j.WriteNumber(r.Key, r.Number);
                }
            }

            j.WriteEndObject();
            End(true);
        }

        public void WriteFrame(ReplayFrame f)
        {
            ArgumentNullException.ThrowIfNull(f);
            var j = Begin();
            j.WriteNumber("f", ++_frames);
            j.WriteNumber("dt", f.Delta);
            Span<char> hash = stackalloc char[8];
            f.Hash.TryFormat(hash, out _, "x8", CultureInfo.InvariantCulture);
            j.WriteString("h", hash);

            // The pointer and the mouse's presence are written when they change; the other fields when set.
            if (f.Pointer != _pointer)
            {
                _pointer = f.Pointer;
                j.WriteStartArray("p");
                j.WriteNumberValue(f.Pointer.X);
                j.WriteNumberValue(f.Pointer.Y);
                j.WriteEndArray();
            }

            if (f.MousePresent != _mousePresent)
            {
                _mousePresent = f.MousePresent;
                j.WriteBoolean("mp", f.MousePresent);
            }

            Flag(j, "dn", f.Pressed);
            Flag(j, "up", f.Released);
            Flag(j, "hd", f.Held);
            Flag(j, "mv", f.PointerMoved);
            if (f.Scroll != 0f)
            {
                j.WriteNumber("sw", f.Scroll);
            }
            if (f.Touches.Count > 0)
            {
                j.WriteStartArray("t");
                foreach (var t in f.Touches)
                {
                    j.WriteStartArray();
                    j.WriteNumberValue(t.FingerId);
                    j.WriteNumberValue(t.Position.X);
                    j.WriteNumberValue(t.Position.Y);
                    j.WriteStringValue(t.Phase.ToString());
                    j.WriteEndArray();
                }

                j.WriteEndArray();
            }

            Keys(j, "kh", f.KeysHeld);
            Keys(j, "kp", f.KeysPressed);
            End(true);
        }

        /// <summary>Writes the end line; the file is then complete.</summary>
        public void WriteEnd(IReadOnlyList<ReplayLevel> levels, ulong hash, IReadOnlyList<ReplayBooster>? boosters = null)
        {
            ArgumentNullException.ThrowIfNull(levels);
            var check = Convert.ToHexStringLower(_check.GetHashAndReset());
            var j = Begin();
            j.WriteStartObject("end");
            j.WriteNumber("frames", _frames);
            j.WriteStartArray("levels");
            foreach (var l in levels)
            {
                j.WriteStartObject();
                j.WriteNumber("level", l.Level);
                j.WriteString("outcome", l.Outcome.ToString());
                j.WriteNumber("frame", l.Frame);
                j.WriteEndObject();
            }

            j.WriteEndArray();

            // Left out when none was bought, so a run without boosters writes what it always wrote.
            if (boosters is { Count: > 0 })
            {
                j.WriteStartArray("boosters");
                foreach (var b in boosters)
                {
                    j.WriteStartObject();
                    j.WriteString("booster", b.Booster);
                    j.WriteNumber("level", b.Level);
                    j.WriteNumber("frame", b.Frame);
                    j.WriteEndObject();
                }

                j.WriteEndArray();
            }

            j.WriteString("hash", hash.ToString("x16", CultureInfo.InvariantCulture));
            j.WriteString("check", check);
            j.WriteEndObject();
            End(false);
            _stream.Flush();
        }

        public void Flush() => _stream.Flush();

        public void Dispose()
        {
            _json.Dispose();
            _stream.Dispose();
        }

        private static void Flag(Utf8JsonWriter j, string name, bool on)
        {
            if (on)
            {
                j.WriteBoolean(name, true);
            }
        }

        private static void Keys(Utf8JsonWriter j, string name, List<Key> keys)
        {
            if (keys.Count == 0)
            {
                return;
            }

            j.WriteStartArray(name);
            foreach (var k in keys)
            {
                j.WriteStringValue(k.ToString());
            }

            j.WriteEndArray();
        }

        private Utf8JsonWriter Begin()
        {
            _line.ResetWrittenCount();
            _json.Reset(_line);
            _json.WriteStartObject();
            return _json;
        }

        private void End(bool checkIt)
        {
            _json.WriteEndObject();
            _json.Flush();
            _stream.Write(_line.WrittenSpan);
            _stream.WriteByte((byte)'\n');
            _bytes += _line.WrittenCount + 1;
            if (checkIt)
            {
                _check.Append(_line.WrittenSpan);
                _check.Append("\n"u8);
            }
        }
    }

    /// <summary>Reads a whole recording; a file that cannot be played throws with one line saying why.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"cannot be read: {e.Message}");
        }

        return Parse(bytes);
    }

    public static Replay Parse(ReadOnlySpan<byte> bytes)
    {
        var check = new Sha256();
        ReplayHeader? header = null;
        var frames = new List<ReplayFrame>();
        var pointer = Vector2.Zero;
        var mousePresent = true;
        var lineNumber = 0;
        while (bytes.Length > 0)
        {
            var newline = bytes.IndexOf((byte)'\n');
            if (newline < 0)
            {
                throw new ReplayFileException($"truncated: line {lineNumber + 1} is cut off (after frame {frames.Count})");
            }

            var line = bytes[..newline];
            var rest = bytes[(newline + 1)..];
            lineNumber++;
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(line.ToArray());
            }
            catch (JsonException)
            {
                throw new ReplayFileException($"damaged: line {lineNumber} is not a JSON object");
            }

            using (doc)
            {
                var root = doc.RootElement;
                try
                {
                    if (header == null)
                    {
                        header = ReadHeader(root);
                    }
                    else if (root.TryGetProperty("end", out var end))
                    {
                        if (rest.Length > 0)
                        {
                            throw new ReplayFileException($"edited: there is more after the end line {lineNumber}");
                        }

                        var sum = Convert.ToHexStringLower(check.GetHashAndReset());
                        if (!string.Equals(end.GetProperty("check").GetString(), sum, StringComparison.Ordinal))
                        {
                            throw new ReplayFileException("edited: its check does not match what it holds");
                        }

                        var result = ReadEnd(end);
                        if (result.Frames != frames.Count)
                        {
                            throw new ReplayFileException($"edited: the end line counts {result.Frames} frames, the file holds {frames.Count}");
                        }

                        return new Replay(header, frames, result);
                    }
                    else
                    {
                        frames.Add(ReadFrame(root, frames.Count + 1, ref pointer, ref mousePresent));
                    }
                }
                catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
                {
                    throw new ReplayFileException($"damaged: line {lineNumber} does not read as the format says ({e.Message})");
                }
            }

            check.Append(line);
            check.Append("\n"u8);
            bytes = rest;
        }

        throw new ReplayFileException(header == null ? "empty: no header line" : $"truncated: no end line after frame {frames.Count}");
    }

    private static ReplayHeader ReadHeader(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) ||
            format.GetString() != Format)
        {
            throw new ReplayFileException("not a MatchPile replay: its first line has no \"format\": \"" + Format + "\"");
        }

        var version = root.GetProperty("version").GetInt32();
        if (version != Version)
        {
            throw new ReplayFileException($"version {version}; this game plays replays of version {Version}");
        }

        var screen = root.GetProperty("screen");
        var records = new List<ReplayRecord>();
        foreach (var p in root.GetProperty("records").EnumerateObject())
        {
            records.Add(p.Value.ValueKind == JsonValueKind.String
                ? new ReplayRecord(p.Name, p.Value.GetString(), 0)
                : new ReplayRecord(p.Name, null, p.Value.GetInt32()));
        }

        return new ReplayHeader(
            root.GetProperty("seed").GetInt32(),
            root.GetProperty("startLevel").GetInt32(),
            screen[0].GetInt32(),
            screen[1].GetInt32(),
            DateTime.Parse(root.GetProperty("clock").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
            records);
    }

    private static ReplayFrame ReadFrame(JsonElement root, int expected, ref Vector2 pointer, ref bool mousePresent)
    {
        var number = root.GetProperty("f").GetInt64();
        if (number != expected)
        {
            throw new ReplayFileException($"edited: frame {expected} is numbered {number}");
        }

        if (root.TryGetProperty("p", out var p))
        {
            pointer = new Vector2(p[0].GetSingle(), p[1].GetSingle());
        }

        if (root.TryGetProperty("mp", out var mp))
        {
            mousePresent = mp.GetBoolean();
        }

        var f = new ReplayFrame
        {
            Delta = root.GetProperty("dt").GetSingle(),
            Hash = uint.Parse(root.GetProperty("h").GetString()!, NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            Pointer = pointer,
            MousePresent = mousePresent,
            Pressed = Flag(root, "dn"),
            Released = Flag(root, "up"),
            Held = Flag(root, "hd"),
            PointerMoved = Flag(root, "mv"),
            Scroll = root.TryGetProperty("sw", out var sw) ? sw.GetSingle() : 0f,
        };
        if (root.TryGetProperty("t", out var touches))
        {
            foreach (var t in touches.EnumerateArray())
            {
                f.Touches.Add(new TouchPoint(t[0].GetInt32(), new Vector2(t[1].GetSingle(), t[2].GetSingle()), Enum.Parse<TouchPhase>(t[3].GetString()!)));
            }
        }

        ReadKeys(root, "kh", f.KeysHeld);
        ReadKeys(root, "kp", f.KeysPressed);
        return f;
    }

    private static ReplayEnd ReadEnd(JsonElement end)
    {
        var levels = new List<ReplayLevel>();
        foreach (var l in end.GetProperty("levels").EnumerateArray())
        {
            levels.Add(new ReplayLevel(l.GetProperty("level").GetInt32(), Enum.Parse<LevelEnd>(l.GetProperty("outcome").GetString()!), l.GetProperty("frame").GetInt64()));
        }

        var boosters = new List<ReplayBooster>();
        if (end.TryGetProperty("boosters", out var bought))
        {
            foreach (var b in bought.EnumerateArray())
            {
                boosters.Add(new ReplayBooster(b.GetProperty("booster").GetString()!, b.GetProperty("level").GetInt32(), b.GetProperty("frame").GetInt64()));
            }
        }

        return new ReplayEnd(
            end.GetProperty("frames").GetInt64(),
            levels,
            ulong.Parse(end.GetProperty("hash").GetString()!, NumberStyles.HexNumber, CultureInfo.InvariantCulture))
        {
            Boosters = boosters,
        };
    }

    private static bool Flag(JsonElement root, string name) => root.TryGetProperty(name, out var v) && v.GetBoolean();

    private static void ReadKeys(JsonElement root, string name, List<Key> into)
    {
        if (root.TryGetProperty(name, out var keys))
        {
            foreach (var k in keys.EnumerateArray())
            {
                into.Add(Enum.Parse<Key>(k.GetString()!));
            }
        }
    }
}
