/*
 * Breaks the built-in scene one way at a time and checks that SceneLoader turns the result down
 * with a message holding the expected place and value. Files says how to make each bad file,
 * BadFiles says which words its refusal must contain, and the case name joins the two, so a new
 * case needs an entry in both. The first theory calls the loader directly for each row of
 * BadFiles. The second sends a few of the same files through Program.Main and looks at the exit
 * code, standard error and the data folder. It redirects Console.Error, which the whole process
 * shares, so the class has to stay in the console collection.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using static Runvex.Tests.Game.Scene.SceneFiles;

namespace Runvex.Tests.Game.Scene;

/// <summary>
/// A scene file is outside input: every way it can be broken is refused with one line naming
/// the path, the value and what would be accepted, before anything of the game starts.
/// </summary>
[Collection(ConsoleCollection.Name)]
public class SceneRefusalTests
{
    /// <summary>
    /// Read once and shared by the cases; a string can't change, so one case's edit can't leak into
    /// another. The "duplicate section" case also leans on how this text ends: it cuts the closing
    /// brace off, adds a second "fon" and closes the object again, which leaves valid JSON syntax
    /// with a repeated key.
    /// </summary>
    private static readonly string BuiltIn = BuiltInJson();

    /// <summary>
    /// Edits the scene as text, where Edit changes it as a parsed tree. Text is needed for a fault
    /// the tree can't hold, such as the same key twice in one object, and it lets a number like
    /// 1e39 reach the loader exactly as written. The price is that the searched text must match the
    /// built-in file to the letter, spaces included.
    /// </summary>
    private static string Swap(string from, string to)
    {
        // Replace returns the text unchanged when it finds nothing, so a reworded built-in scene
        // would quietly give a valid file. This check makes such a case fail here, with the text
        // it looked for, and not later as a refusal that never came.
        Assert.Contains(from, BuiltIn);
        // Replaces every occurrence, so the searched text should be long enough to stand in one
        // place. That is why the achievement cases include the "id" key: "chain_5" becomes
        // "chain_3" in that entry, and the repeat is then reported at achievements[2], the later
        // of the two.
        return BuiltIn.Replace(from, to);
    }

    /// <summary>The bad files by name: each writes its file into the folder and gives the path to load.</summary>
    private static readonly Dictionary<string, Func<string, string>> Files = new()
    {
        ["duplicate key"] = d => Write(d, Swap("\"gameTimeSec\": 100,", "\"gameTimeSec\": 90, \"gameTimeSec\": 30,")),
        ["duplicate section"] = d => Write(d, BuiltIn.TrimEnd().TrimEnd('}') + ", \"fon\": { \"trapSlots\": [[1, 1]] } }"),
        ["null value"] = d => Write(d, Swap("\"gameTimeSec\": 100,", "\"gameTimeSec\": null,")),
        ["null in a pair"] = d => Write(d, Swap("\"EnemySpeedMinMax\": [400, 440]", "\"EnemySpeedMinMax\": [null, 440]")),
        ["null level"] = d => Write(d, Edit(r => Gc(r)["levelsProps"]![2] = null)),
        ["null points entry"] = d => Write(d, Edit(r => Gc(r)["addPointsProp"]![0] = null)),
        ["null text entry"] = d => Write(d, Edit(r => Gc(r)["gameSomeTexts"]![0] = null)),
        ["null trap type"] = d => Write(d, Edit(r => Gc(r)["trapProps"]![1] = null)),
        ["null pursuer type"] = d => Write(d, Edit(r => Gc(r)["enemyTypesProps"]!["enemyParams"]![0] = null)),
        ["null craft"] = d => Write(d, Edit(r => Pc(r)["persTypesProps"]!["persParams"]![4] = null)),
        ["null sign picture"] = d => Write(d, Edit(r => Gc(r)["signPic"]![3] = null)),
        ["null trap slot"] = d => Write(d, Edit(r => r["fon"]!["trapSlots"]![1] = null)),
        ["null in a trap slot"] = d => Write(d, Edit(r => r["fon"]!["trapSlots"]![1] = new JsonArray(null, JsonValue.Create(5)))),
        ["named pipe"] = d => Fifo(d),
        ["character device"] = _ => "/dev/zero",
        ["directory"] = d => d,
        ["missing file"] = d => Path.Combine(d, "nowhere.json"),
        ["over 4 MB"] = d => Write(d, BuiltIn + new string(' ', SceneLoader.MaxBytes)),
        ["not UTF-8"] = d => WriteBytes(d, [.. Encoding.UTF8.GetBytes("{ \"fon\": \"a"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\" }")]),
        ["speed beyond reason"] = d => Write(d, Edit(r => Pc(r)["persTypesProps"]!["persParams"]![0]!["persBaseSpeed"] = 1e30)),
        ["scale beyond a float"] = d => Write(d, Swap("\"persScale\": 1.3", "\"persScale\": 1e39")),
        ["distance beyond reason"] = d => Write(d, Edit(r => Gc(r)["distanceToHide"] = 1e38)),
        ["pursuer speed beyond reason"] = d => Write(d, Swap("\"EnemySpeedMinMax\": [400, 440]", "\"EnemySpeedMinMax\": [400, 3e9]")),
        ["bonus group every frame"] = d => Write(d, Edit(r => Gc(r)["bonusCreateTimer"] = 0.001)),
        ["points that overflow"] = d => Write(d, Edit(r => Gc(r)["addPointsProp"]![3]!["point"] = int.MaxValue)),
        ["number beyond a whole number"] = d => Write(d, Swap("\"gameTimeSec\": 100,", "\"gameTimeSec\": 99999999999,")),
        ["slots that make start-up quadratic"] = d => Write(d, Edit(r =>
        {
            // Each slot is a well-formed pair, so the number of slots is the only thing wrong:
            // 5000 where the message allows 1 to 100. The message names the list and its count,
            // not a single entry.
            var slots = new JsonArray();
            for (int i = 0; i < 5000; i++) slots.Add(new JsonArray(10, 10));
            r["fon"]!["trapSlots"] = slots;
        })),
        ["text for a flag"] = d => Write(d, Edit(r => Gc(r)["persCanDie"] = "yes")),
        ["number for text"] = d => Write(d, Edit(r => Gc(r)["linkToVK"] = 5)),
        ["list for an object"] = d => Write(d, Edit(r => Gc(r)["enemyTypesProps"] = new JsonArray())),
        ["object for a list"] = d => Write(d, Edit(r => Gc(r)["levelsProps"] = new JsonObject())),
        ["sound entry missing"] = d => Write(d, Edit(r => Au(r)["soundsData"]!.AsArray().RemoveAt(26))),
        ["null sound entry"] = d => Write(d, Edit(r => Au(r)["soundsData"]![4] = null)),
        ["sound louder than full"] = d => Write(d, Edit(r => Au(r)["soundsData"]![11]!["volume"] = 1.5)),
        ["sound that the bank does not make"] = d => Write(d, Edit(r => Au(r)["soundsData"]![11]!["clip"]![1] = "coin 9")),
        ["sound entry without a clip"] = d => Write(d, Edit(r => Au(r)["soundsData"]![5]!["clip"] = new JsonArray())),
        ["number for a sound"] = d => Write(d, Edit(r => Au(r)["soundsData"]![5]!["clip"]![0] = 5)),
        ["pursuer heard no further than fully"] = d => Write(d, Edit(r => Au(r)["enemyHeardUntil"] = 100)),
        ["ceiling above full scale"] = d => Write(d, Edit(r => Au(r)["limiterCeiling"] = 1.5)),
        ["enabled flag in a component"] = d => Write(d, Edit(r => Gc(r)["Enabled"] = false)),
        ["scene link in a component"] = d => Write(d, Edit(r => Au(r)["World"] = new JsonObject())),
        ["transform in a component"] = d => Write(d, Edit(r => Pc(r)["Transform"] = new JsonObject())),
        ["object in a component"] = d => Write(d, Edit(r => r["Main Camera"]!["AdsHelper"]!["GameObject"] = new JsonObject())),
        ["running flag in a component"] = d => Write(d, Edit(r => r["Main Camera"]!["ServicesHelper"]!["IsActiveAndEnabled"] = true)),
        ["read-only member"] = d => Write(d, Edit(r => r["Main Camera"]!["ServicesHelper"]!["LeaderboardId"] = "mine")),
        ["metadata key"] = d => Write(d, Edit(r => Gc(r)["$type"] = "GameControll")),
        ["unknown component"] = d => Write(d, Edit(r => r["Main Camera"]!["Camera"] = new JsonObject())),
        ["unknown key in the field"] = d => Write(d, Edit(r => r["fon"]!["Enabled"] = true)),
        ["unknown key in a nested record"] = d => Write(d, Edit(r => Gc(r)["enemyTypesProps"]!["enemyCount"] = 3)),
        ["unknown key in a level"] = d => Write(d, Edit(r => Gc(r)["levelsProps"]![2]!["enemyMin"] = 1)),
        ["unknown key in a level's chances"] = d => Write(d, Edit(r => Gc(r)["levelsProps"]![0]!["bonusChances"]!["bonusGold"] = 1)),
        ["unknown key in a pursuer type"] = d => Write(d, Edit(r => Gc(r)["enemyTypesProps"]!["enemyParams"]![1]!["Enabled"] = false)),
        ["unknown key in a craft"] = d => Write(d, Edit(r => Pc(r)["persTypesProps"]!["persParams"]![4]!["persName"] = "x")),
        ["unknown key in a trap type"] = d => Write(d, Edit(r => Gc(r)["trapProps"]![1]!["Transform"] = new JsonObject())),
        ["unknown key in a text"] = d => Write(d, Edit(r => Gc(r)["gameSomeTexts"]![0]!["text_de"] = "Hallo")),
        ["unknown key in a help strip"] = d => Write(d, Edit(r => Gc(r)["helpItems"]![0]!["picture"] = "x")),
        ["unknown key in a sound entry"] = d => Write(d, Edit(r => Au(r)["soundsData"]![3]!["loop"] = true)),
        ["unknown key in a points entry"] = d => Write(d, Edit(r => Gc(r)["addPointsProp"]![0]!["points"] = 5)),
        ["achievement the game cannot count"] = d => Write(d, Swap("\"id\": \"chain_5\"", "\"id\": \"chain_50\"")),
        ["achievement twice"] = d => Write(d, Swap("\"id\": \"chain_5\"", "\"id\": \"chain_3\"")),
        ["achievement without its Russian goal"] = d => Write(d, Swap("\"goal_ru\": \"Дойди до уровня 3\"", "\"goal_ru\": \" \"")),
        ["achievement of no steps"] = d => Write(d, Swap("\"id\": \"chain_5\", \"steps\": 5", "\"id\": \"chain_5\", \"steps\": 0")),
    };

    /// <summary>
    /// Pairs a case name with a part of the message it must produce. It is a part because the full
    /// text can hold the path of a temporary folder, which differs between runs. The name must be a
    /// key of Files, or the lookup in the test throws; an entry of Files with no row here is not
    /// tried by the first theory. Indexes in the messages count from 0 and must agree with the
    /// edit: removing soundsData[26] leaves 26 entries, one under the least of 27, and
    /// enemyHeardUntil = 100 fails against the built-in enemyHeardFully of 120.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "duplicate key", "Main Camera.GameControll: 'gameTimeSec' appears twice; each key may appear once" },
        { "duplicate section", ": 'fon' appears twice" },
        { "null value", "Main Camera.GameControll.gameTimeSec = null; the scene file takes no null" },
        { "null in a pair", "Main Camera.GameControll.enemyTypesProps.enemyParams[0].EnemySpeedMinMax[0] = null" },
        { "null level", "Main Camera.GameControll.levelsProps[2] = null" },
        { "null points entry", "Main Camera.GameControll.addPointsProp[0] = null" },
        { "null text entry", "Main Camera.GameControll.gameSomeTexts[0] = null" },
        { "null trap type", "Main Camera.GameControll.trapProps[1] = null" },
        { "null pursuer type", "Main Camera.GameControll.enemyTypesProps.enemyParams[0] = null" },
        { "null craft", "Main Camera.PersController.persTypesProps.persParams[4] = null" },
        { "null sign picture", "Main Camera.GameControll.signPic[3] = null" },
        { "null trap slot", "fon.trapSlots[1] = null" },
        { "null in a trap slot", "fon.trapSlots[1][0] = null" },
        { "named pipe", "it is a named pipe, not a regular file" },
        { "character device", "cannot read the scene file /dev/zero: it is a character device, not a regular file" },
        { "directory", "it is a directory, not a regular file" },
        { "missing file", "nowhere.json: there is no such file" },
        { "over 4 MB", "it is larger than 4 MB" },
        { "not UTF-8", "the file is not UTF-8 text (byte 11 cannot be read)" },
        { "speed beyond reason", "Main Camera.PersController.persTypesProps.persParams[0].persBaseSpeed = 1E+30; it must be a number from 1 to 20000" },
        { "scale beyond a float", "Main Camera.PersController.persScale = Infinity; it must be a number from 0.05 to 20" },
        { "distance beyond reason", "Main Camera.GameControll.distanceToHide = 1E+38; it must be a number from 1 to 40000" },
        { "pursuer speed beyond reason", "EnemySpeedMinMax[1] = 3E+9; it must be a number from 1 to 20000" },
        { "bonus group every frame", "Main Camera.GameControll.bonusCreateTimer = 0.001; it must be a number from 0.05 to 3600" },
        { "points that overflow", "Main Camera.GameControll.addPointsProp[3].point = 2147483647; it must be a whole number from 0 to 10000" },
        { "number beyond a whole number", "Main Camera.GameControll.gameTimeSec = 99999999999; it must be a whole number" },
        { "slots that make start-up quadratic", "fon.trapSlots has 5000 entries; it must have from 1 to 100" },
        { "text for a flag", "Main Camera.GameControll.persCanDie = \"yes\"; it must be true or false" },
        { "number for text", "Main Camera.GameControll.linkToVK = 5; it must be text in quotes" },
        { "list for an object", "Main Camera.GameControll.enemyTypesProps = []; it must be an object written { ... }" },
        { "object for a list", "Main Camera.GameControll.levelsProps = {}; it must be a list written [ ... ]" },
        { "sound entry missing", "Main Camera.Audio.soundsData has 26 entries; it must have from 27 to 64" },
        { "null sound entry", "Main Camera.Audio.soundsData[4] = null" },
        { "sound louder than full", "Main Camera.Audio.soundsData[11].volume = 1.5; it must be a number from 0 to 1" },
        { "sound that the bank does not make", "Main Camera.Audio.soundsData[11].clip[1] = \"coin 9\"; there is no sound named 'coin 9'" },
        { "sound entry without a clip", "Main Camera.Audio.soundsData[5].clip has 0 entries; it must have from 1 to 8" },
        { "number for a sound", "Main Camera.Audio.soundsData[5].clip[0] = 5; it must be the name of a sound, in quotes" },
        { "pursuer heard no further than fully", "Main Camera.Audio.enemyHeardUntil = 100; it must be above enemyHeardFully (120)" },
        { "ceiling above full scale", "Main Camera.Audio.limiterCeiling = 1.5; it must be a number from 0.5 to 1" },
        { "enabled flag in a component", "Main Camera.GameControll: 'Enabled' is not a scene value of GameControll" },
        { "scene link in a component", "Main Camera.Audio: 'World' is not a scene value of Audio" },
        { "transform in a component", "Main Camera.PersController: 'Transform' is not a scene value of PersController" },
        { "object in a component", "Main Camera.AdsHelper: 'GameObject' is not a scene value of AdsHelper" },
        { "running flag in a component", "Main Camera.ServicesHelper: 'IsActiveAndEnabled' is not a scene value of ServicesHelper" },
        { "read-only member", "Main Camera.ServicesHelper: 'LeaderboardId' is not a scene value of ServicesHelper" },
        { "metadata key", "Main Camera.GameControll: '$type' is not a scene value of GameControll" },
        { "unknown component", "Main Camera: 'Camera' is not a scene value of MainCameraSection" },
        { "unknown key in the field", "fon: 'Enabled' is not a scene value of FieldLayout" },
        { "unknown key in a nested record", "Main Camera.GameControll.enemyTypesProps: 'enemyCount' is not a scene value of EnemyTypesProps" },
        { "unknown key in a level", "Main Camera.GameControll.levelsProps[2]: 'enemyMin' is not a scene value of LevelParams" },
        { "unknown key in a level's chances", "Main Camera.GameControll.levelsProps[0].bonusChances: 'bonusGold' is not a scene value of BonusChances" },
        { "unknown key in a pursuer type", "Main Camera.GameControll.enemyTypesProps.enemyParams[1]: 'Enabled' is not a scene value of EnemyParams" },
        { "unknown key in a craft", "Main Camera.PersController.persTypesProps.persParams[4]: 'persName' is not a scene value of PersParams" },
        { "unknown key in a trap type", "Main Camera.GameControll.trapProps[1]: 'Transform' is not a scene value of TrapTypes" },
        { "unknown key in a text", "Main Camera.GameControll.gameSomeTexts[0]: 'text_de' is not a scene value of SomeTexts" },
        { "unknown key in a help strip", "Main Camera.GameControll.helpItems[0]: 'picture' is not a scene value of HelpItem" },
        { "unknown key in a sound entry", "Main Camera.Audio.soundsData[3]: 'loop' is not a scene value of SoundsData" },
        { "unknown key in a points entry", "Main Camera.GameControll.addPointsProp[0]: 'points' is not a scene value of PointsTypes" },
        { "achievement the game cannot count", "Main Camera.ServicesHelper.achievements[2].id = 'chain_50'; the game counts no such achievement" },
        { "achievement twice", "Main Camera.ServicesHelper.achievements[2].id = 'chain_3'; each achievement may appear once" },
        { "achievement without its Russian goal", "Main Camera.ServicesHelper.achievements[7].goal_ru is empty; every achievement needs its name and goal in both languages" },
        { "achievement of no steps", "Main Camera.ServicesHelper.achievements[2].steps = 0; it must be a whole number from 1 to 1000000" },
    };

    /// <summary>
    /// Runs once for each row of BadFiles. The rows hold only strings, which xUnit can show and run
    /// as separate cases, while the functions that make the files stay in Files and are looked up
    /// by name.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_broken_scene_file_is_refused_in_one_line_that_names_the_place(string file, string message)
    {
        using var dir = new TempFolder();
        // The file is made only now, inside this case's own folder, so cases can share the name
        // mine.json without meeting. "directory" returns the folder itself, "missing file" a path
        // nobody wrote, and "character device" ignores the folder.
        var path = Files[file](dir.Path);
        // The loader must report the fault through its result and not by throwing; an exception
        // here would fail the test. The pipe and the device also check that the kind of file is
        // looked at before reading: a plain open of a pipe waits for a writer, and /dev/zero has
        // no end.
        Assert.False(SceneLoader.TryLoadFile(path, Atlas, out var scene, out var error));
        // A refused file must not hand back a half-filled scene that a caller could go on to use.
        Assert.Null(scene);
        // The values in the message are those the loader ended up with, so they can differ from
        // the file. 1e39 is beyond the largest float, about 3.4e38, and shows as Infinity, while
        // 1e38 still fits and shows as 1E+38.
        Assert.Contains(message, error);
        // Keeps the promise of one line, which the second theory relies on when it counts the
        // lines on standard error.
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// Follows a few faults through the whole program, picked from different kinds: a repeated key,
    /// a null, a path that is no regular file, bad encoding and an unknown member. The wording of
    /// each refusal is covered above, so this theory is about what the process does with it.
    /// </summary>
    [Theory]
    [InlineData("duplicate key")]
    [InlineData("null trap slot")]
    [InlineData("named pipe")]
    [InlineData("not UTF-8")]
    [InlineData("enabled flag in a component")]
    public void The_game_stops_with_code_two_and_writes_nothing(string file)
    {
        using var dir = new TempFolder();
        var path = Files[file](dir.Path);
        // Only the path is made up here; the folder is not created. That lets the later check tell
        // whether the program got as far as creating it.
        var data = Path.Combine(dir.Path, "data");
        var error = new StringWriter();
        // Console.Error belongs to the process, so the old writer is kept and put back in the
        // finally block. Without that, a failed assertion would leave later tests writing their
        // errors into this StringWriter.
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            // Main is called in this process, so its exit code is its return value and its error
            // text lands in the writer set above. It must return 2 and not throw.
            Assert.Equal(2, Runvex.Program.Main(["--config", path, "--data-dir", data, "--headless", "--frames", "1"]));
        }
        finally
        {
            Console.SetError(old);
        }
        // Shows that the scene is checked before the data folder is touched: a refused file leaves
        // no folder behind, not even an empty one.
        Assert.False(Directory.Exists(data));
        // TrimEnd drops the line break after the message; otherwise Split would give an extra
        // empty string and a correct single line would count as two.
        var lines = error.ToString().TrimEnd().Split('\n');
        Assert.Single(lines);
        // Looks the expected words up in the same table as the first theory, so they are written
        // once. Each row is an array with the name at 0 and the message part at 1; First throws if
        // a name in the InlineData list has no row.
        Assert.Contains(BadFiles.First(row => (string)row[0] == file)[1].ToString()!, lines[0]);
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the file starts with the first character of the text.
    /// </summary>
    private static string Write(string dir, string text) => WriteBytes(dir, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Takes raw bytes so that a case can write what no string would encode to. In "not UTF-8" the
    /// text before the fault is 11 bytes long, at offsets 0 to 10, so 0xC3 sits at offset 11, the
    /// byte the message names. It opens a two-byte character, and 0x28 can't be the second byte of
    /// one.
    /// </summary>
    private static string WriteBytes(string dir, byte[] bytes)
    {
        var path = Path.Combine(dir, "mine.json");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Makes a real named pipe on disk with the mkfifo command, so the case needs a Unix-like
    /// system that has it. Nothing ever writes to the pipe, so a loader that tried to read it would
    /// hang the test instead of failing it.
    /// </summary>
    private static string Fifo(string dir)
    {
        var path = Path.Combine(dir, "pipe.json");
        // The path goes in as an argument of its own, so a space in the temporary folder's name
        // needs no quoting.
        using var make = Process.Start(new ProcessStartInfo("mkfifo", [path]))!;
        make.WaitForExit();
        // A failure to make the pipe has to show up here; otherwise the loader would be asked for
        // a path with nothing at it and the test would blame the wrong message.
        Assert.Equal(0, make.ExitCode);
        return path;
    }
}
