/*
 * Pins down how a text table is read from JSON, XML or CSV and how a key is then looked up in it.
 * TryParse has three outcomes that callers must tell apart: true with a table, false with a null
 * table when there is nothing to read, and an exception when the content is malformed. The parsing
 * tests feed it literal strings, so they need no content folder. The last test builds a table by
 * hand and checks the texts its indexer returns together with the lines it logs.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Localization;

public class LocalizationTextTests : FrameworkFixture
{
    /// <summary>
    /// The "version" member beside "data" belongs to no entry and has to be passed over.
    /// </summary>
    private const string Json = """
        { "data": [
            { "key": "quit_dialogue", "text": "Do you want to quit?" },
            { "key": "play_btn", "text": "Play, now" },
            { "key": "count", "text": "12" }
          ], "version": 3 }
        """;

    /// <summary>
    /// The raw literal drops the indentation of its closing quotes, so the XML declaration begins
    /// at the very first character, where XML demands it.
    /// </summary>
    private const string Xml = """
        <?xml version="1.0" encoding="utf-8"?>
        <LocalizationText>
          <data>
            <String key="quit_dialogue" text="Do you want to quit?" />
            <String key="play_btn" text="Play, now" />
            <String key="count" text="12" />
          </data>
        </LocalizationText>
        """;

    /// <summary>
    /// Russian stands before English, so the column has to be found by its header and not by
    /// position. The sheet also holds a quoted cell with a comma inside, a row with an empty key
    /// that must be skipped, and a last row without a line end.
    /// </summary>
    private const string Csv = "Keys,Russian,English\r\n" +
                               "quit_dialogue,Выйти?,Do you want to quit?\r\n" +
                               "play_btn,Играть,\"Play, now\"\r\n" +
                               ",skipped,skipped\r\n" +
                               "count,12,\"12\"";

    /// <summary>
    /// The single-root and several-root variants get the same content, so both must read it alike.
    /// </summary>
    public static TheoryData<string, TextFormat> SameTable => new()
    {
        { Json, TextFormat.JsonSingleRoot },
        { Json, TextFormat.JsonSeveralRoot },
        { Xml, TextFormat.XmlSingleRoot },
        { Xml, TextFormat.XmlSeveralRoot },
        { Csv, TextFormat.Obsolete },
    };

    [Theory]
    [MemberData(nameof(SameTable))]
    public void The_same_table_in_json_xml_and_csv_gives_the_same_entries(string content, TextFormat format)
    {
        Assert.True(LocalizationText.TryParse(content, format, out var table, "English"));
        // The comparison is by position, so entries must also keep the order they have in the
        // source.
        Assert.Equal(
            [("quit_dialogue", "Do you want to quit?"), ("play_btn", "Play, now"), ("count", "12")],
            table!.data.Select(d => (d.key, d.text)).ToArray());
    }

    /// <summary>
    /// The cases in turn: "007" is taken as a number and comes back as 7; back\slash loses its
    /// backslash; spaces around key and text are trimmed; a carriage return after the line feed
    /// does not become part of the key.
    /// </summary>
    [Theory]
    [InlineData("Keys,English\n\"a\",\"007\"", "a", "7")]
    [InlineData("Keys,English\na,\"back\\slash\"", "a", "backslash")]
    [InlineData("Keys,English\n  b  , spaced ", "b", "spaced")]
    [InlineData("Keys,English\n\ra,one", "a", "one")]
    public void Csv_cells_lose_their_quotes_and_backslashes_and_numbers_come_back_short(string csv, string key, string text)
    {
        Assert.True(LocalizationText.TryParse(csv, TextFormat.Obsolete, out var table, "English"));
        var entry = Assert.Single(table!.data);
        Assert.Equal((key, text), (entry.key, entry.text));
    }

    [Theory]
    [InlineData("Keys,English")]                  // no rows
    [InlineData("Keys,Russian\na,b")]             // no column of the language
    [InlineData("")]
    public void A_csv_sheet_without_rows_or_without_the_language_column_reads_as_no_table(string csv)
    {
        // Nothing to read is an answer and not a failure here, so no exception may leave the call,
        // even for an empty string.
        Assert.False(LocalizationText.TryParse(csv, TextFormat.Obsolete, out var table, "English"));
        Assert.Null(table);
    }

    /// <summary>
    /// Covers content that breaks off in both syntaxes, and well-formed content of the wrong shape:
    /// an array at the root, a number in place of the entries, a foreign root element. The
    /// exception type is left open, so a caller has to be ready for more than one.
    /// </summary>
    [Theory]
    [InlineData("{ \"data\": [ { \"key\": \"a\" ", TextFormat.JsonSingleRoot)]
    [InlineData("[1, 2]", TextFormat.JsonSingleRoot)]
    [InlineData("{ \"data\": 5 }", TextFormat.JsonSingleRoot)]
    [InlineData("<LocalizationText><data><String key='a'", TextFormat.XmlSingleRoot)]
    [InlineData("<Other />", TextFormat.XmlSingleRoot)]
    public void Malformed_tables_are_reported_to_the_caller(string content, TextFormat format) =>
        Assert.ThrowsAny<Exception>(() => LocalizationText.TryParse(content, format, out _, "English"));

    [Fact]
    public void An_xml_table_pulls_in_no_outside_entities()
    {
        // The entity names a file outside the table. Were it resolved, the file's content would
        // become the text of key a, so the read must fail instead.
        const string hostile = "<?xml version=\"1.0\"?><!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]>" +
                               "<LocalizationText><data><String key=\"a\" text=\"&e;\" /></data></LocalizationText>";
        Assert.ThrowsAny<Exception>(() => LocalizationText.TryParse(hostile, TextFormat.XmlSingleRoot, out _, "English"));
    }

    [Fact]
    public void An_xml_table_with_any_document_type_declaration_is_refused()
    {
        // This entity needs no outside file, so the refusal must come from the declaration itself.
        // The exact exception type is checked here.
        const string internalOnly = "<?xml version=\"1.0\"?><!DOCTYPE x [<!ENTITY e \"hi\">]>" +
                                    "<LocalizationText><data><String key=\"a\" text=\"&e;\" /></data></LocalizationText>";
        Assert.Throws<System.Xml.XmlException>(() => LocalizationText.TryParse(internalOnly, TextFormat.XmlSingleRoot, out _, "English"));
    }

    [Theory]
    [InlineData(TextFormat.none)]
    [InlineData((TextFormat)9)]
    public void Formats_without_tables_read_nothing(TextFormat format)
    {
        // The content is a valid JSON table, so the false can only come from the format.
        Assert.False(LocalizationText.TryParse(Json, format, out var table, "English"));
        Assert.Null(table);
    }

    [Fact]
    public void Lookups_take_the_first_entry_and_fall_back_to_the_default_named_once_per_key_or_the_marker()
    {
        // The key a appears twice to show that the earlier entry wins, and B is there to show that
        // keys are case-sensitive: asking for b below must miss it.
        var table = new LocalizationText { data = [new("a", "first"), new("a", "second"), new("B", "upper")], loaded_lang = Languages.Language.Russian };
        Assert.Equal("first", table["a", null]);
        // A key the table lacks shows the default, and the warning names the key and the text shown, once however
        // often a screen asks.
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Equal("Do you want to quit?", table["b", "Do you want to quit?"]);
            Assert.Equal("Play", table["play_btn", "Play"]);
        }
        // Three rounds over two missing keys make six lookups but two warnings, one for each key.
        Assert.Equal(2, Logs.Warnings.Count());
        Assert.Contains(Logs.Warnings, w => w.Message.Contains("Russian text table has no key 'b'", StringComparison.Ordinal)
                                            && w.Message.Contains("\"Do you want to quit?\"", StringComparison.Ordinal));
        Assert.Contains(Logs.Warnings, w => w.Message.Contains("'play_btn'", StringComparison.Ordinal));
        Assert.DoesNotContain(Logs.Entries, e => e.IsError);

        // An empty default counts as none: the marker is returned, and the miss is logged as an
        // error where a usable default gave a warning.
        Assert.Equal("####", table["quit_dialogue", ""]);
        var error = Assert.Single(Logs.Errors);
        Assert.Equal("LocalizationManager: Text with key 'quit_dialogue'  does not exist .", error.Message);
    }
}
