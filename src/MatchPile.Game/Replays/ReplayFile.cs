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
/// format is described in docs/replay.md; a change to it, or to how the game steps what it
/// records, takes a new <see cref="Version"/>: a file's hashes hold only for the steps they came from.
/// </summary>
public static partial class ReplayFile
{
    public const string Format = "matchpile-replay";

    // 2: queries no longer move the world between steps, so runs step otherwise than version 1's,
    // whose hashes (taken while a bot's look moved it) no replay can meet.
    public const int Version = 2;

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
            j.WriteString("levelSet", header.LevelSet);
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
}
