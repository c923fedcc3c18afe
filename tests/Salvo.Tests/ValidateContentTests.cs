/*
 * Checks the validate-content command and the game's own start against the same content folders.
 * The shipped content must pass, and each broken copy must be refused by both with the same line.
 * Tests that alter content first call CopyShippedContent, change one JSON file in the copy and
 * pass the copy with --content, so the shipped folder stays untouched. Errors lead to exit code 2,
 * while a warning keeps 0.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;

namespace Salvo.Tests;

public sealed class ValidateContentTests : IDisposable
{
    /// <summary>
    /// The content folder next to the test assembly, which is also the one validate-content reports
    /// when no --content is given.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string _root = Directory.CreateTempSubdirectory("salvo-validate-").FullName;

    private string ContentCopy => Path.Combine(_root, "content");

    private string DataDirectory => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each row names a file, an edit made on its parsed JSON and the exact line expected. Array
    /// indexes start at 0 but levels are reported from 1, so levels[4] appears as "level 5". In the
    /// percentage row, 10 percent of 5 obstacles is 0.5, which the program counts as 0 tanks.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> BrokenCopies => new()
    {
        { "pools.json", pools => Remove(pools.AsArray(), "Template", "GateDestruction"), "pools.json: GateDestruction: missing: the effect is shown only from its pool" },
        { "pools.json", pools => pools.AsArray().Add(JsonNode.Parse("""{ "Template": "Boss", "PreloadNumber": 1, "AdditionalLoadOnDemand": 1 }""")), "pools.json: Boss: a second pool of this name (pool 8 is the first)" },
        { "tiles.json", tiles => tiles[0]!["Layers"]![0]!["ItemConfigationData"]![1]!["Rotation"] = new JsonArray(0, 0, 0, 0), "tiles.json: Opening: Layers[0].ItemConfigationData[1].Rotation is a zero quaternion, which is no rotation (leave it out for none)" },
        { "levels.json", levels => levels[4]!["EndTile"] = "Nowhere", "levels.json: level 5: EndTile names no tile configuration \"Nowhere\"" },
        { "levels.json", levels => levels[0]!["PercentageOfEnemiesToDestroy"] = 10, "levels.json: level 1: PercentageOfEnemiesToDestroy 10 of the 5 obstacles that FirstTile and EndTile always carry asks for 0 tanks, so the tanks objective is met before the first shot" },
        { "upgrades.json", upgrades => upgrades["LauncherUpgrades"]!["12"] = "Launcher9", "upgrades.json: LauncherUpgrades: level 12 launches 15 rockets, but Launcher9 has 9 rocket positions" },
        { "upgrades.json", upgrades => upgrades["Money"]!.AsObject().Remove("0"), "upgrades.json: Money: has no level 0, the value of every level the table does not list" },
    };

    [Fact]
    public void The_shipped_content_is_sound_and_the_summary_names_what_it_holds()
    {
        var outcome = Run(["validate-content"]);

        Assert.Equal((0, string.Empty), (outcome.ExitCode, outcome.Error));
        Assert.Equal($"{Shipped}: sound: 20 levels, 21 tile configurations, 23 pools, 3 upgrade tables.", outcome.Output.TrimEnd());
    }

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_prints_one_line_and_exits_2_and_the_game_refuses_to_start_on_it_with_the_same_line(string file, Action<JsonNode> breakIt, string line)
    {
        CopyShippedContent();
        var path = Path.Combine(ContentCopy, file);
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        // The edit changes the parsed tree in place, so it must run before the tree is written
        // back over the copy.
        breakIt(json);
        File.WriteAllText(path, json.ToJsonString());

        var validation = Run(["validate-content", "--content", ContentCopy]);
        // The game is started on the very same files, to show that it applies the check itself and
        // does not rely on the command having been run.
        var start = Run(["--headless", "--frames", "60", "--content", ContentCopy, "--data-dir", DataDirectory]);

        // The whole error text must equal the line, so one defect may not set off further
        // messages, nor a usage line.
        Assert.Equal((2, line), (validation.ExitCode, validation.Error.TrimEnd()));
        Assert.Equal((2, line), (start.ExitCode, start.Error.TrimEnd()));
        Assert.DoesNotContain("Headless run done", start.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pool_preloading_too_few_copies_is_a_warning_that_keeps_the_exit_0_and_lets_the_game_start()
    {
        CopyShippedContent();
        var path = Path.Combine(ContentCopy, "pools.json");
        var pools = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        // Lowers one number to a value that is still valid but too small for play without growth.
        // First throws if the shipped pools have no LightTank, so the edit cannot silently miss.
        pools.First(p => (string?)p!["Template"] == "LightTank")!["PreloadNumber"] = 8;
        File.WriteAllText(path, pools.ToJsonString());

        var validation = Run(["validate-content", "--content", ContentCopy]);
        var start = Run(["--headless", "--frames", "60", "--content", ContentCopy, "--data-dir", DataDirectory]);

        Assert.Equal(0, validation.ExitCode);
        // The needed number of copies and the level are matched as any digits, so they may change
        // with the shipped levels; only the 8 set above is fixed.
        Assert.Matches(@"^warning: pools\.json: LightTank: PreloadNumber 8 is below the \d+ copies that level \d+ can have out at once, so the pool grows during play; preload \d+$", validation.Error.TrimEnd());
        Assert.EndsWith("3 upgrade tables; 1 warning.", validation.Output.TrimEnd(), StringComparison.Ordinal);
        Assert.Equal(0, start.ExitCode);
        Assert.Contains("Headless run done", start.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_with_no_content_lists_every_missing_file()
    {
        // The folder exists but is empty, so what gets reported is the missing files and not a
        // missing folder.
        Directory.CreateDirectory(ContentCopy);

        var outcome = Run(["validate-content", "--content", ContentCopy]);

        Assert.Equal(2, outcome.ExitCode);
        // All four files are listed in one run, in this fixed order, rather than stopping at the
        // first.
        Assert.Equal(
            [$"pools.json: file: missing from {ContentCopy}", $"tiles.json: file: missing from {ContentCopy}", $"levels.json: file: missing from {ContentCopy}", $"upgrades.json: file: missing from {ContentCopy}"],
            outcome.Error.TrimEnd().ReplaceLineEndings("\n").Split('\n'));
    }

    private static (int ExitCode, string Output, string Error) Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error, new Dictionary<string, string>());
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Removes the first entry whose field has the given value. First throws when there is none, so
    /// a row that no longer fits the content fails instead of testing an unbroken copy.
    /// </summary>
    private static void Remove(JsonArray entries, string field, string value)
        => entries.Remove(entries.First(e => (string?)e![field] == value));

    private void CopyShippedContent()
    {
        Directory.CreateDirectory(ContentCopy);
        // GetFiles looks at the top level only, so subfolders would not be copied.
        foreach (var file in Directory.GetFiles(Shipped))
        {
            File.Copy(file, Path.Combine(ContentCopy, Path.GetFileName(file)));
        }
    }
}
