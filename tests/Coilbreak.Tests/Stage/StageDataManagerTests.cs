/*
 * Checks the stage manager's list and its loading of stage files, including what it logs. The
 * loading tests write raw bytes into the test world's data folder, call LoadStageDataFromFile and
 * compare both the returned record and the lines collected in world.lines. A good file logs the
 * start of its text and then a completion line; a file that fails gives null and two error lines,
 * which come after the text only if the file could be read at all. MalformedFiles supplies the bad
 * contents together with a piece of the reason expected for each.
 */
using System.Text;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Stage;

public class StageDataManagerTests
{
    /// <summary>
    /// This first failure line is the same for every cause; only the line after it tells them
    /// apart.
    /// </summary>
    private const string Corrupted = "[StageDataManager] Snake File is corrupted.";

    /// <summary>
    /// The content is taken as bytes, not as text, so that tests can write a byte order mark or
    /// broken UTF-8 exactly as given.
    /// </summary>
    private static string WriteFile(TestWorld world, byte[] content, string name = "stage.snake")
    {
        var path = Path.Combine(world.dataFolder, name);
        File.WriteAllBytes(path, content);
        return path;
    }

    /// <summary>Asserts the two failure lines, the second naming the reason; nothing else is logged.</summary>
    private static void AssertFailureLogged(TestWorld world, string reasonFragment)
    {
        Assert.Equal(2, world.lines.Count);
        Assert.Equal((Corrupted, Log.Kind.Error), world.lines[0]);
        Assert.Equal(Log.Kind.Error, world.lines[1].kind);
        Assert.StartsWith("[StageDataManager] ", world.lines[1].line);
        Assert.Contains(reasonFragment, world.lines[1].line);
    }

    [Fact]
    public void The_manager_registers_itself_when_created_and_keeps_the_built_in_list()
    {
        using var world = new TestWorld();
        var one = new StageData();
        var two = new StageData();
        var manager = new GameObject("StageDataManager").AddComponent<StageDataManager>(m => m.stageDatas = [one]);
        Assert.Same(manager, StageDataManager.Instance);

        manager.Add(two);
        Assert.Equal(2, manager.Count);
        Assert.Same(two, manager.Get(1));
        Assert.Same(one, manager[0]);
        var three = new StageData();
        manager[1] = three;
        // Assigning through the indexer replaces the record at that place, so the count stays at
        // two and the second record is gone.
        Assert.Equal([one, three], manager.stageDatas);

        Assert.False(manager.Remove(new StageData())); // an equal-looking record is not that record
        Assert.True(manager.Remove(one));
        Assert.Equal([three], manager.stageDatas);

        // A list read before Clear must keep its items afterwards, so a caller still holding it
        // does not lose its stages.
        var handedOut = manager.stageDatas;
        manager.Clear();
        Assert.Equal(0, manager.Count);
        Assert.Equal([three], handedOut);
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.Get(0));
    }

    [Fact]
    public void A_stage_file_loads_and_logs_the_start_of_its_text_and_then_the_completion_line()
    {
        using var world = new TestWorld();
        var original = StageAssert.FullRecord();
        var text = StageFile.Write(original);
        var path = WriteFile(world, Encoding.UTF8.GetBytes(text));

        var loaded = StageDataManager.LoadStageDataFromFile(path);

        Assert.NotNull(loaded);
        StageAssert.SameRecord(original, loaded);
        // The whole log is compared, so the order counts and any further line fails. The text is
        // cut to the same length the manager uses.
        Assert.Equal(
            [(Log.Cut(text, StageDataManager.loggedTextCharacters), Log.Kind.Message), ("[StageDataManager] Snake File load completed.", Log.Kind.Message)],
            world.lines);
    }

    [Fact]
    public void A_byte_order_mark_and_a_file_of_exactly_the_largest_size_are_accepted()
    {
        using var world = new TestWorld();
        var text = StageFile.Write(StageAssert.FullRecord());
        var content = new byte[StageFile.maxFileBytes];
        // JSON allows blanks after the value, so filling the buffer with spaces brings the file to
        // exactly the largest size while it stays valid. The mark goes in first and the text
        // directly behind it.
        content.AsSpan().Fill((byte)' ');
        byte[] bom = [0xEF, 0xBB, 0xBF];
        bom.CopyTo(content, 0);
        Encoding.UTF8.GetBytes(text).CopyTo(content, bom.Length);
        var path = WriteFile(world, content);

        var loaded = StageDataManager.LoadStageDataFromFile(path);

        Assert.NotNull(loaded);
        StageAssert.SameRecord(StageAssert.FullRecord(), loaded);
        // Logged without the mark, and only its start: a 4 MB file adds a line of a few hundred characters to the log.
        var logged = world.lines[0].line;
        // The slice needs a text of at least loggedTextCharacters characters, which the full
        // record has to provide.
        Assert.StartsWith(text[..StageDataManager.loggedTextCharacters], logged);
        // The remainder is counted in decoded characters, not bytes: a letter such as é takes two
        // bytes in UTF-8 but counts once.
        Assert.EndsWith(" … (" + (StageFile.DecodeText(content).Length - StageDataManager.loggedTextCharacters) + " more characters not logged)", logged);
        // The closing note takes about 40 characters with a seven-digit remainder, so 60 leaves
        // some room.
        Assert.InRange(logged.Length, StageDataManager.loggedTextCharacters, StageDataManager.loggedTextCharacters + 60);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file's bytes and a fragment that the
    /// second failure line must contain.
    /// </summary>
    public static TheoryData<string, byte[], string> MalformedFiles()
    {
        var data = new TheoryData<string, byte[], string>();
        void Add(string label, string content, string reason) => data.Add(label, Encoding.UTF8.GetBytes(content), reason);
        // Wrapping the item in a stageDataItems array makes the reason carry the item's index and
        // field, such as stageDataItems[0].x.
        void AddItem(string label, string item, string reason) => Add(label, "{\"stageDataItems\":[" + item + "]}", reason);
        const string notJson = "not valid JSON";

        Add("prose", "this is not a stage", notJson);
        Add("cut short", "{\"version\":\"1.0\",\"stageDataItems\":[{\"x\":1", notJson);
        Add("single quotes", "{'version':''}", notJson);
        Add("comment", "{/* a note */}", notJson);
        Add("trailing comma", "{\"version\":\"\",}", notJson);
        Add("NaN literal", "{\"blockFallSpeedInSeconds\":NaN}", notJson);
        Add("Infinity literal", "{\"blockFallSpeedInSeconds\":-Infinity}", notJson);
        // A complete record comes first, so this fails only if the reader goes on to the end of
        // the text.
        Add("trailing garbage", StageFile.Write(new StageData()) + " x", notJson);
        Add("two objects", "{}{}", notJson);
        Add("empty", "", "empty");
        Add("blanks", " \r\n\t ", "empty");
        Add("array at the top", "[]", "the file: expected an object");
        Add("number at the top", "5", "the file: expected an object");
        Add("version not a string", "{\"version\":true}", "version: expected a string");
        // Themes run from 0 to 4, so 5 and -1 lie just outside either end.
        Add("theme outside the five", "{\"themeType\":5}", "themeType: expected a theme");
        Add("theme negative", "{\"themeType\":-1}", "themeType: expected a theme");
        // The number is valid JSON, but a float ends near 3.4e38. The row for floatValue does the
        // same on the negative side with -3.5e38.
        Add("speed over the float range", "{\"blockFallSpeedInSeconds\":1e39}", "blockFallSpeedInSeconds: expected a number");
        Add("speed as text", "{\"blockFallSpeedInSeconds\":\"10\"}", "blockFallSpeedInSeconds: expected a number");
        // This is one more than the largest 32-bit integer, 2147483647.
        Add("reward over 32 bits", "{\"star1reward\":2147483648}", "star1reward: expected an integer");
        Add("reward null", "{\"star2reward\":null}", "star2reward: expected an integer");
        Add("items not an array", "{\"stageDataItems\":{}}", "stageDataItems: expected an array");
        Add("items null", "{\"stageDataItems\":null}", "stageDataItems: expected an array");
        // The empty first object passes, so the error must name index 1, counted from 0.
        AddItem("item not an object", "{},3", "stageDataItems[1]: expected an object");
        AddItem("x as text", "{\"x\":\"3\"}", "stageDataItems[0].x: expected an integer");
        AddItem("x with a fraction", "{\"x\":1.5}", "stageDataItems[0].x: expected an integer");
        AddItem("x whole but with a point", "{\"x\":2.0}", "stageDataItems[0].x: expected an integer");
        AddItem("x beyond 32 bits", "{\"x\":3e9}", "stageDataItems[0].x: expected an integer");
        AddItem("name an object", "{\"name\":{}}", "stageDataItems[0].name: expected a string");
        AddItem("stringValue a number", "{},{\"stringValue\":7}", "stageDataItems[1].stringValue: expected a string");
        AddItem("floatValue overflow", "{\"floatValue\":-3.5e38}", "stageDataItems[0].floatValue: expected a number");
        AddItem("colour an array", "{\"colorValue\":[1,1,1,1]}", "stageDataItems[0].colorValue: expected an object");
        AddItem("colour part as text", "{\"colorValue\":{\"r\":\"1\"}}", "stageDataItems[0].colorValue.r: expected a number");
        // The root, the array, the item and the colour make four levels, so 62 more reach 66; the
        // next row reaches 65 with the root and 64 arrays. Both sit under keys the record does not
        // have, so skipped values must obey the depth limit too.
        AddItem("too deep below an item", "{\"colorValue\":{\"extra\":" + new string('[', 62) + new string(']', 62) + "}}", "depth");
        Add("too deep in an unknown key", "{\"editor\":" + new string('[', 64) + "1" + new string(']', 64) + "}", "depth");

        byte[] Bytes(string before, byte[] bad, string after) =>
            [.. Encoding.UTF8.GetBytes(before), .. bad, .. Encoding.UTF8.GetBytes(after)];
        // The byte 0xC3 opens a two-byte character, but a quote follows where the second byte
        // should be.
        data.Add("bad UTF-8 in a name", Bytes("{\"version\":\"v", [0xC3], "\"}"), "UTF-8");
        data.Add("overlong UTF-8 in a skipped key", Bytes("{\"other\":\"", [0xC0, 0xAF], "\"}"), "UTF-8");
        // The two bytes of the UTF-16 mark never occur in UTF-8, so the file fails at its first
        // byte.
        data.Add("UTF-16 text with its mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("{}")], "UTF-8");
        return data;
    }

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_gives_null_and_the_two_failure_lines(string label, byte[] content, string reason)
    {
        using var world = new TestWorld();
        var path = WriteFile(world, content);

        var loaded = StageDataManager.LoadStageDataFromFile(path);

        Assert.True(loaded == null, label + " loaded");
        // The file's text is logged first; then come the two failure lines.
        Assert.Equal(Log.Kind.Message, world.lines[0].kind);
        // Once the text line is taken off, exactly the two failure lines must remain.
        world.lines.RemoveAt(0);
        AssertFailureLogged(world, reason);
    }

    [Fact]
    public void A_missing_file_gives_null_and_the_two_failure_lines()
    {
        using var world = new TestWorld();
        var path = Path.Combine(world.dataFolder, "nowhere.snake");

        Assert.Null(StageDataManager.LoadStageDataFromFile(path));
        // Nothing could be read, so there is no text line to remove first.
        AssertFailureLogged(world, "nowhere.snake");
    }

    [Fact]
    public void A_file_over_the_largest_size_is_refused_before_its_text_is_logged()
    {
        using var world = new TestWorld();
        var path = Path.Combine(world.dataFolder, "huge.snake");
        using (var stream = File.Create(path))
        {
            // Setting the length makes the file one byte larger than the largest accepted size
            // without writing any content.
            stream.SetLength(StageFile.maxFileBytes + 1L);
        }

        Assert.Null(StageDataManager.LoadStageDataFromFile(path));
        AssertFailureLogged(world, "at most " + StageFile.maxFileBytes + " bytes"); // no text line before the failure
    }
}
