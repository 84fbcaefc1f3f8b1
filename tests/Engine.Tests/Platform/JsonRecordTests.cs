/*
 * Pins down how JsonRecord turns objects into JSON text and back. The nested types are sample
 * records: Progress covers the supported kinds of field, Derived mixes fields that count as
 * members with ones that do not, and Node can contain itself. Most tests write a record, read it
 * back and compare; the others feed hand-written text to check defaults, errors and overwriting.
 * Failures show up in two ways, as a FormatException from the plain calls and as false with an
 * error text from the Try calls.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Platform;

namespace Snowdown.Engine.Tests.Platform;

public class JsonRecordTests
{
    /// <summary>
    /// The gap before Vr matters: its value is 3 but its position is 2, so the expected "mode":3
    /// proves that the value is written.
    /// </summary>
    public enum Mode
    {
        None = 0,
        Mobile = 1,
        Vr = 3,
    }

    public sealed class Level
    {
        public string name = string.Empty;
        public int score;
        public float accuracy;
        public bool done;
    }

    public sealed class Progress
    {
        public List<Level> levels = new();
        public int totalScore;
        /// <summary>
        /// Starts as true so that a member missing from the text can be told from one read as
        /// false.
        /// </summary>
        public bool musicState = true;
        public Mode mode;
        public int[] stars = [];
        public List<string> tags = new();
        public double seconds;
        public long big;
        public Level? best;
    }

    public class Base
    {
        public int first = 1;
        public int Property { get; set; } = 5;
    }

    /// <summary>
    /// Besides the inherited first, only second and position are expected in the text. The static,
    /// const, readonly, NonSerialized, delegate, dictionary and private fields each stand for one
    /// kind that is left out.
    /// </summary>
    public sealed class Derived : Base
    {
        public static readonly int Shared = 9;
        public const int Constant = 8;
        public readonly int fixedValue = 7;
        [NonSerialized]
        public int scratch = 6;
        public int second = 2;
        public Action? callback;
        public Dictionary<string, int> table = new();
        public Vector3 position = new(1f, 2f, 3f);
        private int hidden = 4;

        public int Hidden => hidden;
    }

    public sealed class Node
    {
        public Node? next;
    }

    public struct Point
    {
        public int x;
        public int y;
    }

    /// <summary>
    /// Builds a new object on each call, so a test may change its own. The values are picked to be
    /// awkward: quotes and an umlaut in a name, a negative score, a third that has no exact decimal
    /// form, and a long too large for a double to hold exactly.
    /// </summary>
    private static Progress Sample() => new()
    {
        levels =
        {
            new Level { name = "Snowy Start", score = 1200, accuracy = 0.75f, done = true },
            new Level { name = "Zweite \"Welle\" ü", score = -3, accuracy = 1f / 3f },
        },
        totalScore = 1197,
        musicState = false,
        mode = Mode.Vr,
        stars = [3, 0, 2],
        tags = { "a", "b" },
        seconds = 0.1,
        big = long.MaxValue,
        best = new Level { name = "best", score = 5 },
    };

    [Fact]
    public void Fields_are_written_by_name_in_declaration_order_with_plain_json_values()
    {
        var level = new Level { name = "L1", score = 30, accuracy = 0.1f, done = true };

        // The float 0.1f must come out as 0.1, not as the longer digits it shows when widened to
        // double.
        Assert.Equal("{\"name\":\"L1\",\"score\":30,\"accuracy\":0.1,\"done\":true}", JsonRecord.ToJson(level));
    }

    [Fact]
    public void A_record_with_a_nested_list_of_records_round_trips()
    {
        Progress original = Sample();

        string json = JsonRecord.ToJson(original);
        Progress copy = JsonRecord.FromJson<Progress>(json);

        Assert.StartsWith("{\"levels\":[{\"name\":\"Snowy Start\",\"score\":1200,", json, StringComparison.Ordinal);
        Assert.Contains("\"mode\":3", json, StringComparison.Ordinal);
        Assert.Equal(2, copy.levels.Count);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(original.levels[i].name, copy.levels[i].name);
            Assert.Equal(original.levels[i].score, copy.levels[i].score);
            Assert.Equal(original.levels[i].accuracy, copy.levels[i].accuracy);
            Assert.Equal(original.levels[i].done, copy.levels[i].done);
        }

        Assert.Equal(1197, copy.totalScore);
        Assert.False(copy.musicState);
        Assert.Equal(Mode.Vr, copy.mode);
        Assert.Equal(original.stars, copy.stars);
        Assert.Equal(original.tags, copy.tags);
        Assert.Equal(0.1, copy.seconds);
        Assert.Equal(long.MaxValue, copy.big);
        Assert.Equal(5, copy.best!.score);
        // Writing the copy again also compares what was not checked above, such as best.name.
        Assert.Equal(json, JsonRecord.ToJson(copy));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    [InlineData(123456.78f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        var level = new Level { accuracy = value };

        Level copy = JsonRecord.FromJson<Level>(JsonRecord.ToJson(level));

        // Bits are compared because -0f and 0f are equal as floats, and so that the NaN pattern is
        // checked too.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(copy.accuracy));
    }

    [Fact]
    public void Members_the_text_lacks_keep_their_defaults_and_unknown_members_are_ignored()
    {
        // The unknown members sit both at the top, with nested values to skip, and inside a list
        // item, so skipping has to work at each depth.
        Progress read = JsonRecord.FromJson<Progress>("{\"totalScore\":5,\"addedLater\":{\"deep\":[1,{\"x\":null}]},\"levels\":[{\"score\":2,\"color\":\"red\"}]}");

        Assert.Equal(5, read.totalScore);
        Assert.True(read.musicState);
        Assert.Empty(read.stars);
        Assert.Empty(read.tags);
        Assert.Equal(2, read.levels[0].score);
        Assert.Equal(string.Empty, read.levels[0].name);
    }

    /// <summary>
    /// The rows cover broken syntax, a root that is not an object, and values of the wrong kind.
    /// 2.5 is not whole and 1e12 is above the int limit of 2147483647; in the last row the first
    /// list item is good and only the second fails.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"totalScore\":5,}")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"totalScore\":\"five\"}")]
    [InlineData("{\"totalScore\":2.5}")]
    [InlineData("{\"totalScore\":1e12}")]
    [InlineData("{\"musicState\":1}")]
    [InlineData("{\"stars\":{\"a\":1}}")]
    [InlineData("{\"mode\":null}")]
    [InlineData("{\"levels\":[{\"score\":3},{\"score\":true}]}")]
    public void Malformed_or_mismatched_text_fails_cleanly(string json)
    {
        Assert.False(JsonRecord.TryFromJson(json, out Progress? read, out string error));
        // No half-read record is handed out, even when earlier members were read without trouble.
        Assert.Null(read);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.Throws<FormatException>(() => JsonRecord.FromJson<Progress>(json));
    }

    [Fact]
    public void A_failure_names_the_member_it_happened_at()
    {
        JsonRecord.TryFromJson("{\"levels\":[{\"score\":3},{\"score\":true}]}", out Progress? _, out string error);

        // List positions count from zero, so the second item is levels[1].
        Assert.Contains("levels[1].score", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// 3.0 has no fraction and is accepted as an int, whereas 2.5 is refused above.
    /// </summary>
    [Fact]
    public void Whole_numbers_written_as_floats_still_read_as_integers() =>
        Assert.Equal(3, JsonRecord.FromJson<Progress>("{\"totalScore\":3.0}").totalScore);

    [Fact]
    public void Overwrite_changes_only_the_members_in_the_text_and_nothing_on_failure()
    {
        Progress target = Sample();

        JsonRecord.FromJsonOverwrite("{\"totalScore\":42,\"unknown\":1}", target);
        // totalScore comes before the bad musicState in this text, yet the target must still hold
        // 42 afterwards: an overwrite takes effect as a whole or not at all.
        bool ok = JsonRecord.TryFromJsonOverwrite("{\"totalScore\":7,\"musicState\":\"yes\"}", target, out string error);

        Assert.Equal(42, target.totalScore);
        // Both values come from Sample, which shows that the successful overwrite left members
        // absent from its text alone.
        Assert.False(target.musicState);
        Assert.Equal(2, target.levels.Count);
        Assert.False(ok);
        Assert.Contains("musicState", error, StringComparison.Ordinal);
        Assert.Throws<FormatException>(() => JsonRecord.FromJsonOverwrite("{", target));
    }

    [Fact]
    public void Only_public_writable_fields_are_members_base_class_first()
    {
        string json = JsonRecord.ToJson(new Derived());

        Assert.Equal("{\"first\":1,\"second\":2,\"position\":{\"X\":1,\"Y\":2,\"Z\":3}}", json);
        // The text also names members that do not count; they are ignored like unknown names and
        // keep 7, 6, 5 and 4.
        Derived read = JsonRecord.FromJson<Derived>("{\"second\":20,\"fixedValue\":70,\"scratch\":60,\"Property\":50,\"hidden\":40,\"position\":{\"Y\":-1}}");
        Assert.Equal(20, read.second);
        Assert.Equal(7, read.fixedValue);
        Assert.Equal(6, read.scratch);
        Assert.Equal(5, read.Property);
        Assert.Equal(4, read.Hidden);
        // X and Z become 0 rather than the field's initial 1 and 3: a struct named in the text is
        // built from zero, not merged into its default.
        Assert.Equal(new Vector3(0f, -1f, 0f), read.position);
    }

    [Fact]
    public void Structs_are_records_too()
    {
        var p = new Point { x = 3, y = -4 };

        Point copy = JsonRecord.FromJson<Point>(JsonRecord.ToJson(p));

        Assert.Equal(p, copy);
        // A bare number has no fields to write, so it is refused as an argument.
        Assert.Throws<ArgumentException>(() => JsonRecord.ToJson(42));
    }

    [Fact]
    public void A_record_that_contains_itself_is_refused_instead_of_recursing_forever()
    {
        var node = new Node();
        node.next = node;

        Assert.Throws<InvalidOperationException>(() => JsonRecord.ToJson(node));
        // A chain that ends is still written, so the check has to look for the same object, not
        // just for a type nested in itself.
        Assert.Equal("{\"next\":{\"next\":null}}", JsonRecord.ToJson(new Node { next = new Node() }));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void Text_does_not_depend_on_the_culture(string culture)
    {
        // Taken outside the scope as the text to compare with. German, for one, writes 0.75 with a
        // comma, which would break the JSON.
        string invariant = JsonRecord.ToJson(Sample());
        using (new CultureScope(culture))
        {
            string json = JsonRecord.ToJson(Sample());
            Assert.Equal(invariant, json);
            Assert.Contains("\"accuracy\":0.75", json, StringComparison.Ordinal);
            Assert.Equal(0.75f, JsonRecord.FromJson<Progress>(json).levels[0].accuracy);
        }
    }
}
