/*
 * Checks the helpers that convert between forms: names to snake_case, text to hashes and base64,
 * JSON text and bytes to objects, JSON values to typed ones, and images to files and back. Most
 * tests call a static method and compare its result with a fixed value. The JSON parser gets the
 * closest look, because repeated names, names seen before and broken input must not affect a later
 * parse. The file tests write below TempDir and read back what they wrote.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Converters;
using Corvane.Dazu.Extensions;
using Corvane.Utils;
using Motrix;

namespace Brindlemoor.Tests.Framework.Records;

public class StringConverterTests
{
    /// <summary>
    /// Each capital after the first character gets an underscore before it, with no regard for what
    /// stands there: HTTP splits into single letters, My_Type gets two underscores, and the B after
    /// a line break still gets one. Digits get none.
    /// </summary>
    [Theory]
    [InlineData("PlayerTransient", "player_transient")]
    [InlineData("HTTPRequest", "h_t_t_p_request")]
    [InlineData("Item2Data", "item2_data")]
    [InlineData("My_Type", "my__type")]
    [InlineData("already_snake", "already_snake")]
    [InlineData("VDSOfflinePlayerData", "v_d_s_offline_player_data")]
    [InlineData("line\nBreak", "line\n_break")]
    [InlineData("", "")]
    public void toSnakeCase(string input, string expected) => Assert.Equal(expected, StringConverter.toSnakeCase(input));

    [Fact]
    public void toSnakeCase_lower_cases_without_the_current_culture()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal("item_id", StringConverter.toSnakeCase("ItemId"));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    /// <summary>
    /// Both texts are the same 32-byte hash: 64 digits in hex, 44 characters in base64. The hex
    /// form is in lower case, which matters to code that compares it as text.
    /// </summary>
    [Theory]
    [InlineData(SHA256Encoding.Hex, "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData(SHA256Encoding.Base64, "ungWv48Bz+pBQUDeXa4iI7ADYaOWF3qctBD/YfIAFa0=")]
    public void sha256_of_abc(SHA256Encoding encoding, string expected) => Assert.Equal(expected, StringConverter.toSha256("abc", encoding));

    [Fact]
    public void base64_and_hex()
    {
        Assert.Equal("000fff", StringConverter.toHex(new byte[] { 0, 15, 255 }));
        // The text is encoded as UTF-8 first: é takes two bytes and a takes one, so three bytes
        // fill exactly four base64 characters with no padding.
        Assert.Equal("w6lh", StringConverter.toBase64("éa"));
        Assert.Equal("éa", StringConverter.fromBase64("w6lh"));
        Assert.Throws<FormatException>(() => StringConverter.fromBase64("not base64!"));
    }

    /// <summary>
    /// One match is removed at most: the first dash of a-b-c gives ab-c and the last gives a-bc. A
    /// needle that is not found leaves the text as it was.
    /// </summary>
    [Theory]
    [InlineData("a-b-c", "-", "ab-c", "a-bc")]
    [InlineData("abc", "-", "abc", "abc")]
    public void removeFirst_and_removeLast(string haystack, string needle, string first, string last)
    {
        Assert.Equal(first, StringConverter.removeFirst(haystack, needle));
        Assert.Equal(last, StringConverter.removeLast(haystack, needle));
    }

    [Theory]
    [InlineData("""{"a":1,"b":[1,2.5,"x",true,false,null,{"c":-3}],"big":12345678901,"e":"\u00e9\n"}""")]
    [InlineData("""{}""")]
    [InlineData("""{"nested":{"deeper":{"x":1e-7}}}""")]
    public void parsed_objects_keep_every_value(string json)
    {
        var mine = JsonObjectConverter.toJsonObject(json)!;
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(json), mine));
        // Puts the UTF-8 byte order mark in front, which the byte overload has to skip, since a
        // JSON reader does not take it as part of the text.
        var fromBytes = JsonObjectConverter.toJsonObject(System.Text.Encoding.UTF8.GetPreamble().Concat(System.Text.Encoding.UTF8.GetBytes(json)).ToArray())!;
        Assert.Equal(mine.ToJsonString(), fromBytes.ToJsonString());
    }

    [Theory]
    [InlineData("""{"a":1,"b":2,"a":3}""", """{"a":3,"b":2}""")]
    [InlineData("""{"o":{"x":1,"x":{"y":2}},"p":[{"k":1,"k":2}]}""", """{"o":{"x":{"y":2}},"p":[{"k":2}]}""")]
    [InlineData("""{"\u0061":1,"a":2}""", """{"a":2}""")]
    [InlineData("""{"a_name_that_is_rather_longer_than_most_names_are_1":1,"a_name_that_is_rather_longer_than_most_names_are_1":2}""", """{"a_name_that_is_rather_longer_than_most_names_are_1":2}""")]
    public void a_repeated_name_keeps_its_first_place_and_its_last_value(string json, string expected)
    {
        Assert.Equal(expected, JsonObjectConverter.toJsonObject(json)!.ToJsonString());
        // Parsing again on the same thread gives the same result (nothing is left behind by the first).
        Assert.Equal(expected, JsonObjectConverter.toJsonObject(json)!.ToJsonString());
    }

    [Fact]
    public void names_seen_before_read_back_exactly()
    {
        // The second text repeats these names in another order, once without the escapes, and adds
        // "attr_", which is the start of a known name. A name must come back whole, and not as a
        // similar one seen earlier.
        var first = JsonObjectConverter.toJsonObject("""{"attr":1,"attr_2":2,"\u00e9t\u00e9":3}""")!;
        var second = JsonObjectConverter.toJsonObject("""{"attr_2":"b","attr":"a","été":"c","attr_":"d"}""")!;
        Assert.Equal(new[] { "attr", "attr_2", "été" }, first.Select(p => p.Key));
        Assert.Equal(new[] { "attr_2", "attr", "été", "attr_" }, second.Select(p => p.Key));
        Assert.Equal("a", (string?)second["attr"]);
        Assert.Equal("c", (string?)second["été"]);
    }

    [Fact]
    public void a_failed_parse_leaves_later_parses_whole()
    {
        // The text breaks off with four containers still open, so anything the parser had gathered
        // for them must not turn up in the next result.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonObjectConverter.toJsonObject("""{"a":{"b":1,"c":[1,{"d":2"""));
        Assert.Equal("""{"e":{"f":1}}""", JsonObjectConverter.toJsonObject("""{"e":{"f":1}}""")!.ToJsonString());
    }

    /// <summary>
    /// An array, an unclosed object, two objects in a row, empty text and a missing value.
    /// ThrowsAny is used because the JSON reader raises a type derived from JsonException, which
    /// Throws would not accept.
    /// </summary>
    [Theory]
    [InlineData("[1]")]
    [InlineData("{")]
    [InlineData("{} {}")]
    [InlineData("")]
    [InlineData("{\"a\":}")]
    public void text_that_is_not_one_json_object_raises(string text)
        => Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonObjectConverter.toJsonObject(text));

    [Fact]
    public void json_object_text_and_bytes()
    {
        // Null gives null, while empty text raises, so a caller must not treat the two alike. The
        // cast picks the string overload over the byte one.
        Assert.Null(JsonObjectConverter.toJsonObject((string?)null));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonObjectConverter.toJsonObject("[1]"));
        var o = JsonObjectConverter.toJsonObject("""{"a":1}""")!;
        var back = JsonObjectConverter.toJsonObject(JsonObjectConverter.toByteArray(o))!;
        Assert.Equal("""{"a":1}""", back.ToJsonString());
    }
}

public class JsonValueUtilTests
{
    [Fact]
    public void get_reads_with_defaults_and_raises_conversion_errors()
    {
        var data = JsonNode.Parse("""{"n":3,"s":"x","v":{"x":1,"y":2,"z":3},"b":true}""");
        Assert.Equal(3, JsonValueUtil.get(data, "n", 0));
        Assert.Equal(7, JsonValueUtil.get(data, "missing", 7));
        // A null container counts as a missing key and gives the caller's default.
        Assert.Equal(7, JsonValueUtil.get<int>(null, "n", 7));
        Assert.Equal(new Vector3(1, 2, 3), JsonValueUtil.get(data, "v", Vector3.Zero));
        Assert.True(JsonValueUtil.get(data, "b", false));
        // The default covers absence only: a value that is there but does not convert raises, so
        // bad data is not hidden behind the default.
        Assert.Throws<InvalidCastException>(() => JsonValueUtil.get(data, "s", 0));
    }

    /// <summary>
    /// Numbers compare by value whatever their type, so 3 equals 3.0, both for created values and
    /// for parsed ones. For other kinds 0 means equal and -1 only means not equal: true against
    /// false gives -1 though neither comes first, so the result is no basis for sorting them.
    /// </summary>
    public static IEnumerable<object[]> Comparisons() => new[]
    {
        new object[] { JsonValue.Create(3), JsonValue.Create(3.0), 0 },
        new object[] { JsonNode.Parse("3")!, JsonNode.Parse("3.0")!, 0 },
        new object[] { JsonValue.Create(2), JsonValue.Create(3), -1 },
        new object[] { JsonValue.Create(3.5), JsonValue.Create(3), 1 },
        new object[] { JsonValue.Create("3"), JsonValue.Create(3), -1 },
        new object[] { JsonValue.Create("a"), JsonValue.Create("a"), 0 },
        new object[] { JsonValue.Create(true), JsonValue.Create(false), -1 },
        new object[] { JsonValue.Create(true), JsonValue.Create(true), 0 },
        new object[] { new JsonObject(), new JsonObject(), -1 },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void compare(JsonNode a, JsonNode b, int expected) => Assert.Equal(expected, JsonValueUtil.compare(a, b));

    [Fact]
    public void compare_of_the_same_object_is_zero()
    {
        // The same instance gives 0, while two separate empty objects in the table above give -1:
        // objects are not compared by content.
        var o = new JsonObject();
        Assert.Equal(0, JsonValueUtil.compare(o, o));
    }

    [Fact]
    public void array_helpers()
    {
        var a = JsonNode.Parse("[1,2,3,4]")!.AsArray();
        // Removes from the array itself; the checks that follow rely on 2 and 4 being gone from
        // it.
        a.RemoveAll(n => n!.GetValue<int>() % 2 == 0);
        Assert.Equal("[1,3]", a.ToJsonString());
        Assert.Equal(new List<int> { 1, 3 }, a.toList<int>());
        Assert.Throws<ArgumentNullException>(() => JsonValueExtensions.RemoveAll(null!, _ => true));
        Assert.Throws<ArgumentNullException>(() => JsonValueExtensions.RemoveAll(a, null!));
        Assert.True(((JsonNode?)null).IsNull());
        // A JSON null inside an object is a plain C# null, so IsNull has to accept a null
        // receiver, which an extension method can.
        Assert.True(JsonNode.Parse("""{"a":null}""")!["a"].IsNull());
        Assert.True(JsonValueUtil.isANumber(JsonValue.Create(1.5)));
        Assert.False(JsonValueUtil.isANumber(JsonValue.Create("1")));
    }
}

public class EnumAndFormulaTests
{
    [Fact]
    public void enum_conversions()
    {
        Assert.Equal(SampleKind.Second, EnumUtil<SampleKind>.fromInt(2, SampleKind.None));
        // 9 is not a defined value, so the fallback comes back and not an undefined enum value.
        Assert.Equal(SampleKind.First, EnumUtil<SampleKind>.fromInt(9, SampleKind.First));
        // Number text is not checked against the defined values, so "5" gives an undefined 5 where
        // fromInt would use its fallback. Names must match in case: "second" gives the fallback.
        Assert.Equal((SampleKind)5, EnumUtil<SampleKind>.fromString("5", SampleKind.None));
        Assert.Equal(SampleKind.Second, EnumUtil<SampleKind>.fromString("Second", SampleKind.None));
        Assert.Equal(SampleKind.None, EnumUtil<SampleKind>.fromString("second", SampleKind.None));
        Assert.Equal(SampleKind.Second, EnumUtil<SampleKind>.getHighestEnumValue());
        Assert.Equal(2, SampleKind.Second.toInt32());
    }

    /// <summary>
    /// Maps v from the range a to b onto c to d in a straight line, without clamping: 15 lies one
    /// and a half times along 0 to 10, so it gives 150 on 0 to 100. Callers that need a bounded
    /// result must clamp it themselves.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 0, 100, 50)]
    [InlineData(15, 0, 10, 0, 100, 150)]
    [InlineData(0, 0, 10, 20, 30, 20)]
    public void getConvertedScale(float v, float a, float b, float c, float d, float expected)
        => Assert.Equal(expected, FormulaUtils.getConvertedScale(v, a, b, c, d), 4);

    [Fact]
    public void constants_hold_their_values()
    {
        Assert.Equal(7, ConstantGame.MIN_HOUR_DAY);
        Assert.Equal(int.MaxValue, ConstantGame.MAX_DAY);
        Assert.Equal(0.5f, ConstantGame.CLOCK_INTERVAL_SECOND);
        Assert.True(ConstantGame.UNLIMITED_WOOD_STORAGE);
        Assert.Equal("production", EnvironmentChecker.getEnvironment());
    }
}

public class LocalFileTests : RecordTest
{
    [Fact]
    public void normalizeFolderName_replaces_unsafe_characters_and_trims()
    {
        Assert.Equal("a_b_c", LocalFileUtil.normalizeFolderName(" a:b/c "));
        // Nine unsafe characters before the x become nine underscores, one for each, and the null
        // character and the zero-width space after it become two more. Different names can
        // therefore end up as the same folder.
        Assert.Equal("_________x__", LocalFileUtil.normalizeFolderName("<>:\"/\\|?*x\0\u200B"));
    }

    [Fact]
    public void saveText_makes_the_folder_and_reads_back()
    {
        var path = Path.Combine(TempDir, "deep", "er", "file.txt");
        // A missing file is not an error: readText gives empty text and readTextSafe gives null,
        // so only the second tells a missing file from an empty one.
        Assert.Equal(string.Empty, LocalFileUtil.readText(path));
        Assert.Null(LocalFileUtil.readTextSafe(path));
        LocalFileUtil.saveText(path, "héllo");
        Assert.Equal("héllo", LocalFileUtil.readText(path));
        Assert.Equal("héllo", LocalFileUtil.readTextSafe(path));
        // 0xEF would be the first byte of a UTF-8 byte order mark; the file has to start directly
        // with the text.
        Assert.NotEqual(0xEF, File.ReadAllBytes(path)[0]);
        Assert.True(Logs.Contains("dir: "));
        LocalFileUtil.deleteFile(path);
        Assert.False(LocalFileUtil.isExist(path));
    }

    [Fact]
    public void binary_values_round_trip_as_data()
    {
        var path = Path.Combine(TempDir, "b", "v.bin");
        LocalFileUtil.saveBinary(path, new Dictionary<string, int> { ["a"] = 1 });
        Assert.Equal(1, LocalFileUtil.loadBinary<Dictionary<string, int>>(path)!["a"]);
        // A missing file gives null and does not raise, so callers must check the result before
        // using it.
        Assert.Null(LocalFileUtil.loadBinary<Dictionary<string, int>>(Path.Combine(TempDir, "none")));
    }

    [Fact]
    public void png_images_round_trip_and_bad_bytes_give_none()
    {
        var tex = new Texture2D(3, 2);
        tex.SetPixel(0, 0, Color.red);
        // The two coloured pixels sit in opposite corners of an image that is not square, so a
        // flip or swapped sides would show, and the half alpha shows that transparency is kept.
        tex.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        var path = TempDir + "/img/pic.png";
        LocalFileUtil.saveImageToPNG(path, tex);
        var sprite = ImageUtil.byteToSprite(File.ReadAllBytes(path))!;
        Assert.Equal(3, sprite.Texture.Width);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(tex.Pixels, sprite.Texture.Pixels);
        // Bytes that are no image give null and not an exception, and a null texture gives a null
        // sprite.
        Assert.Null(ImageUtil.byteToSprite(new byte[] { 1, 2, 3 }));
        Assert.Null(ImageUtil.tex2DToSprite(null));
    }

    [Fact]
    public void images_saved_as_jpeg_are_real_jpeg_and_read_back()
    {
        var tex = new Texture2D(8, 8, "photo");
        tex.Fill(new Color(0.2f, 0.6f, 0.3f));
        var path = TempDir + "/shots/photo.jpg";
        LocalFileUtil.saveImageToJPG(path, tex);
        var bytes = File.ReadAllBytes(path);
        // A JPEG starts with these bytes, so this fails if another format were written under a
        // .jpg name. Reading back alone would not show that, as byteToSprite also takes PNG.
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, bytes[..3]);
        var sprite = ImageUtil.byteToSprite(bytes)!;
        Assert.Equal(8, sprite.Texture.Width);
        var c = sprite.Texture.GetPixel(4, 4);
        // JPEG loses some detail, so the green set to 0.6 is checked within a range and not for
        // equality, as the PNG pixels are.
        Assert.InRange(c.g, 0.5f, 0.7f);
    }
}
