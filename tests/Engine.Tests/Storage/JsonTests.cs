/*
 * Pins down the JSON text that Json.Serialize writes for several shapes and how Json.Deserialize
 * and Json.TryDeserialize treat good, bad and null text. SavedSite, filled by Sample, carries the
 * field and property cases, while Shapes and BadTexts feed the theories. The expected strings are
 * compared exactly, so renaming, reordering or adding a member in the sample types changes the
 * expected text.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorlic.Engine.Tests.Storage;

public sealed class JsonTests
{
    /// <summary>
    /// Wood is 0 and Fish continues from Stone as 6, so a number in the output can't be mistaken
    /// for a member's position.
    /// </summary>
    public enum Resource { Wood, Stone = 5, Fish }

    // Shaped like the game's saved records: plain classes, public fields, a base class, and one
    // property in the middle, which reflection would list before every field.
    public class SavedThing
    {
        public int Id;
        public string Name = "";
    }

    public sealed class SavedSite : SavedThing
    {
        public Resource Needs;
        public List<int> Delivered = [];
        public float Progress { get; set; }
        public bool Finished;
        public string Label => "site " + Id; // computed: written, after the fields of its class
        public string? Note;
        /// <summary>
        /// Private, so it is absent from the JSON; the initializer sets it again whenever an object
        /// is constructed.
        /// </summary>
        private int cache = 3;
        public int Cache() => cache;
    }

    private static SavedSite Sample() => new()
    {
        Id = 4,
        Name = "Sawmill",
        Needs = Resource.Stone,
        Delivered = [3, 0, 12],
        Progress = 0.25f,
        Finished = true,
    };

    [Fact]
    public void A_record_is_written_compactly_in_declaration_order_with_enums_as_numbers()
    {
        // Base class members come first, then Progress keeps its place among the fields, and the
        // null Note is written rather than skipped.
        Assert.Equal(
            """{"Id":4,"Name":"Sawmill","Needs":5,"Delivered":[3,0,12],"Progress":0.25,"Finished":true,"Note":null,"Label":"site 4"}""",
            Json.Serialize(Sample()));
    }

    [Fact]
    public void A_record_survives_a_round_trip()
    {
        var back = Json.Deserialize<SavedSite>(Json.Serialize(Sample()));

        Assert.NotNull(back);
        Assert.Equal(4, back.Id);
        Assert.Equal("Sawmill", back.Name);
        Assert.Equal(Resource.Stone, back.Needs);
        Assert.Equal([3, 0, 12], back.Delivered);
        Assert.Equal(0.25f, back.Progress);
        Assert.True(back.Finished);
        Assert.Null(back.Note);
        // The text holds no cache entry, so 3 here shows that deserializing ran the field
        // initializers.
        Assert.Equal(3, back.Cache());
    }

    public sealed record Reward(Resource Kind, int Amount);

    public sealed class Ordered
    {
        public int Second = 2;
        /// <summary>
        /// Members without the attribute have order 0, so -1 puts First ahead although it is
        /// declared second.
        /// </summary>
        [JsonPropertyOrder(-1)] public int First = 1;
    }

    /// <summary>
    /// Each case passes a delegate, so serializing happens inside the test and a throw there fails
    /// only that case.
    /// </summary>
    public static TheoryData<string, Func<string>, string> Shapes() => new()
    {
        { "positional record", () => Json.Serialize(new Reward(Resource.Fish, 3)), """{"Kind":6,"Amount":3}""" },
        { "list of records", () => Json.Serialize(new List<Reward> { new(Resource.Wood, 1) }), """[{"Kind":0,"Amount":1}]""" },
        { "dictionary", () => Json.Serialize(new Dictionary<string, Resource> { ["a"] = Resource.Stone }), """{"a":5}""" },
        { "explicit order wins", () => Json.Serialize(new Ordered()), """{"First":1,"Second":2}""" },
        { "undefined enum value", () => Json.Serialize((Resource)42), "42" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Other_shapes_follow_the_same_rules(string shape, Func<string> serialize, string expected)
    {
        Assert.True(expected == serialize(), shape);
    }

    /// <summary>
    /// Covers empty, cut-off and non-JSON text, wrong value types, and a complete object followed
    /// by a second one.
    /// </summary>
    public static TheoryData<string> BadTexts() => new()
    {
        "",
        "{",
        "not json",
        "[1, 2]",
        "{\"Id\":\"four\"}",
        "{\"Needs\":\"Stone\"}", // enums are numbers only
        "{\"Delivered\":{}}",
        "{\"Id\":4} {\"Id\":5}",
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void Bad_text_throws_from_deserialize_and_is_refused_by_try(string text)
    {
        // ThrowsAny also accepts exceptions derived from JsonException, which the reader raises
        // for malformed text.
        Assert.ThrowsAny<JsonException>(() => Json.Deserialize<SavedSite>(text));
        Assert.False(Json.TryDeserialize<SavedSite>(text, out var value));
        Assert.Null(value);
    }

    [Fact]
    public void Try_refuses_a_bare_null_that_deserialize_returns()
    {
        // A bare null is valid JSON, so no exception is due; Try still reports false, since there
        // is no object to hand out.
        Assert.Null(Json.Deserialize<SavedSite>("null"));
        Assert.False(Json.TryDeserialize<SavedSite>("null", out _));
    }

    [Fact]
    public void Try_gives_the_value_of_good_text()
    {
        Assert.True(Json.TryDeserialize<Reward>("""{"Kind":5,"Amount":2}""", out var reward));
        Assert.Equal(new Reward(Resource.Stone, 2), reward);
    }
}
