/*
 * Checks small helpers that need no scene: a typed key-value buffer, a list that hands out its
 * elements in shuffled rounds, a weighted choice, and a cipher for stored texts and numbers.
 * Random results are tested by properties that hold for any draw, such as the sorted content of a
 * round. The cipher tests share one key and dispose each tool when they end.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Panels;

public class UtilitiesTests : FrameworkFixture
{
    /// <summary>
    /// 32 characters of one byte each in UTF-8. The last test shows that a ten-character slice of
    /// it is refused.
    /// </summary>
    private const string Key = "0123456789abcdefghijABCDEFGHIJ!?";

    [Fact]
    public void The_buffer_answers_the_default_for_a_value_of_another_type_and_after_its_last_key_is_removed()
    {
        BufferManager.SetVar("level", "five");
        // The stored value is a string and an int is asked for, so the caller's default 7 comes
        // back instead of a cast error. The entry itself survives, as the next read shows.
        Assert.Equal(7, BufferManager.GetVar("level", 7));
        Assert.Equal("five", BufferManager.GetVar<string>("level"));
        BufferManager.RemoveVar("level");
        Assert.Equal(3, BufferManager.GetVar("other", 3));
        BufferManager.SetVar(1, 2.5f);
        Assert.Equal(2.5f, BufferManager.GetVar(1, 0f));
    }

    [Fact]
    public void A_random_list_hands_out_every_element_once_per_round_and_reshuffles_only_when_the_count_moves_by_two()
    {
        var list = new RandomList<int>([1, 2, 3]);
        var round = new[] { list.Get(), list.Get(), list.Get() };
        // Sorted before comparing, because the order within a round is random while its content is
        // not.
        Assert.Equal([1, 2, 3], round.Order());
        // The order repeats; after a shuffle position 1 comes first.
        Assert.Equal(round, new[] { list.Get(), list.Get(), list.Get() });
        Assert.Equal(list[1], round[0]);

        // From three to four elements is a move of one, so no shuffle follows and the index just
        // advances, now wrapping at 4.
        list.Add(4);
        int index = list.index;
        list.Get();
        Assert.Equal((index + 1) % 4, list.index);
        list.Add(5);
        list.Add(6);
        list.Get();
        // Six calls on three elements left the index at 0 and the seventh moved it to 1. Without a
        // shuffle this call would give 2, so 1 shows that a new round has started.
        Assert.Equal(1, list.index);
        // An empty list answers the default of its type instead of throwing.
        Assert.Equal(0, new RandomList<int>().Get());
    }

    /// <summary>
    /// The weights add up to 4, which puts the upper limits at 0.25, 0.5 and 1. A needle exactly on
    /// a limit belongs to the lower entry, so 0.25 gives 0, while 0.51 is past the second limit and
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.25f, 0)]
    [InlineData(0.4f, 1)]
    [InlineData(0.51f, 2)]
    [InlineData(1f, 2)]
    public void Weights_one_one_two_split_the_unit_range_in_quarters_and_a_half(float needle, int expected) =>
        Assert.Equal(expected, WeightedRandom.PrecalculatedRandomW(WeightedRandom.CalcLookups([1f, 1f, 2f]), needle));

    [Fact]
    public void Weighted_choice_without_weight_has_no_answer_and_a_single_weight_is_always_chosen()
    {
        Assert.Equal(-1, WeightedRandom.RandomW([]));
        Assert.Equal(-1, WeightedRandom.RandomW([0f, 0f]));
        Assert.Equal(-1, WeightedRandom.RandomW([0f]));
        // Dividing each weight by a sum of zero would give NaN, and comparisons with NaN are
        // false, so a lookup would silently go wrong.
        Assert.All(WeightedRandom.CalcLookups([0f, 0f]), v => Assert.False(float.IsNaN(v)));
        Assert.Equal(0, WeightedRandom.RandomW([5f]));
    }

    /// <summary>
    /// The Cyrillic text takes more bytes than characters in UTF-8, so a mix-up of the two lengths
    /// would cut it short.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("Плюмбо и маленький дракон — 16 bytes+")]
    public void Texts_come_back_from_the_cipher_unchanged(string text)
    {
        using var tool = new EncryptionTool(Key);
        Assert.Equal(text, tool.DecryptString(tool.EncryptString(text)));
    }

    [Fact]
    public void Numbers_are_base64_inside_and_outside_the_cipher_and_come_back()
    {
        using var tool = new EncryptionTool(Key);
        Assert.Equal(-123456, tool.DecryptInt(tool.EncryptInt(-123456)));
        // 3.25 has an exact binary form, so equality without a tolerance is fair.
        Assert.Equal(3.25f, tool.DecryptFloat(tool.EncryptFloat(3.25f)));
        // Inside: the four bytes, lowest first, as Base64.
        Assert.Equal(Convert.ToBase64String([1, 0, 0, 0]), tool.DecryptString(tool.EncryptInt(1)));
        // Codebook mode: equal input gives equal output, the known weakness of the stored format.
        Assert.Equal(tool.EncryptString("same"), tool.EncryptString("same"));
    }

    [Fact]
    public void The_key_comes_from_the_settings_and_never_reaches_the_log()
    {
        var settings = new KYVSettingsData { encryption_key = Key };
        KYVSettings.UseLoader(_ => settings);
        using (var tool = new EncryptionTool())
        {
            Assert.True(tool.IsReady);
            // Two kinds of failure are kept apart: text that is not Base64 gives a
            // FormatException, while proper Base64 made with another key fails in the cipher.
            // ThrowsAny also accepts types derived from CryptographicException.
            Assert.Throws<FormatException>(() => tool.DecryptString("not base64!"));
            using var other = new EncryptionTool("ZYXWVUTSRQPONMLKJIHGFEDCBA987654");
            Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => other.DecryptString(tool.EncryptString("secret")));
        }
        // A key of the wrong length does not throw here. The tool reports that it is not ready,
        // and the exception comes with the first use.
        using var broken = new EncryptionTool(Key[..10]);
        Assert.False(broken.IsReady);
        var failure = Assert.Throws<InvalidOperationException>(() => broken.EncryptString("x"));
        Assert.DoesNotContain(Key[..10], failure.Message);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("EncryptionTool", StringComparison.Ordinal));
        Assert.All(Logs.Entries, e => Assert.DoesNotContain(Key[..10], e.Message));
    }
}
