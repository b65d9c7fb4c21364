/*
 * Checks the incremental Sha256 against well-known digests and against the platform's own SHA256,
 * whether the bytes come whole or in pieces. The lengths crowd round the 64-byte block and the
 * 56-byte limit of its padding, where a slip in buffering would show.
 */
using System.Security.Cryptography;
using System.Text;
using MatchPile.Game.Replays;

namespace MatchPile.Game.Tests.Replays;

public sealed class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Known_digests(string text, string hex)
    {
        var h = new Sha256();
        h.Append(Encoding.ASCII.GetBytes(text));

        Assert.Equal(hex, Convert.ToHexStringLower(h.GetHashAndReset()));
    }

    /// <summary>
    /// Pieces that don't divide the block make it fill across appends: 1000 bytes by 46 is 21 full
    /// pieces and a last one of 34.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(55, 55)]
    [InlineData(56, 56)] // the length no longer fits the last block
    [InlineData(57, 3)]
    [InlineData(63, 64)]
    [InlineData(64, 64)]
    [InlineData(65, 1)]
    [InlineData(119, 7)]
    [InlineData(120, 100)]
    [InlineData(1000, 46)]
    [InlineData(5000, 4999)]
    public void Any_length_fed_in_any_pieces_hashes_as_the_system_does(int length, int piece)
    {
        var data = new byte[length];
        // Seeded by the length, so a failing case fails again with the same bytes.
        new Random(length).NextBytes(data);
        var h = new Sha256();

        for (var at = 0; at < length; at += piece)
        {
            h.Append(data.AsSpan(at, Math.Min(piece, length - at)));
        }

        Assert.Equal(SHA256.HashData(data), h.GetHashAndReset());
    }

    [Fact]
    public void After_a_digest_it_starts_afresh()
    {
        var h = new Sha256();
        h.Append("first run"u8);
        _ = h.GetHashAndReset();

        h.Append("abc"u8);

        Assert.Equal(SHA256.HashData("abc"u8), h.GetHashAndReset());
    }
}
