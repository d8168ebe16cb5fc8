/*
 * Runs the content lint in-process and checks its exit code and printed findings. The fault tests
 * copy the sample content into a fresh folder below the test's own root and damage it in one of
 * two places: in the source before the pack is built, or in the built pack afterwards. Build
 * insists that the assembler reports nothing, so a source fault must be one that the assembler
 * lets through and the lint then finds. Faults in a built pack go through Put or Drop where the
 * catalogue has to stay consistent with the files.
 */
using Corvenna.Client.Tests.Whole;
using Corvenna.ContentLint;
using Corvenna.Engine.Assets;
using Corvenna.LevelGen;
using Corvenna.Models;
using Google.Protobuf;
using Proto.Common;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Client.Tests.Tools;

/// <summary>
/// The content lint over the sample pack and over copies of it with faults of every kind: each named with its file
/// and place in one run, and no file, however broken, stops it.
/// </summary>
public sealed class ContentLintTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each case has its own root
    /// and Dispose removes just that one.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("corvenna-lint-test-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void TheSamplePackHasNoFinding()
    {
        var (code, output) = Lint("--content", HeadlessClient.ContentPack());

        // Lint joins standard output and standard error, so this equality also demands that
        // nothing was written to the error stream.
        Assert.Equal("0 findings", output.Trim());
        Assert.Equal(0, code);
    }

    [Fact]
    public void APackWithAFaultOfEveryKindReportsEachInOneRun()
    {
        // These edits change source files, so they have to come before Build: the pack is
        // assembled from this copy, and its catalogue then describes the damaged files truthfully.
        var content = CopyOfContent();
        Edit(content, "prefabs/1000.prefab", "\"foundation.mat\"", "\"missing.mat\"");
        Edit(content, "prefabs/7.prefab", "\"type\": \"Image\"", "\"type\": \"NoSuchImage\"");
        Edit(content, "prefabs/BattlePanel.prefab", "\"ref\": \"CardBar/_cardTransform\"", "\"ref\": \"CardBar/_nowhere\"");
        Edit(content, "prefabs/MachineDetailPanel.prefab", "\"name\": \"_returnBtn\"", "\"name\": \"_gone\"");
        Edit(content, "trees/MonsterBase.asset", "\"type\": \"Freight\"", "\"type\": \"NoSuchTask\"");
        File.AppendAllText(Path.Combine(content, "lua/lobby/tips.lua.txt"), "\nx = = 1\n");
        File.AppendAllText(Path.Combine(content, "lua/network.lua.txt"), "\nlocal missing = require \"no_such_module\"\nlocal door = CS.Corvenna.NoSuchClass\nlocal said = languageData:get_language(\"NO_SUCH_TEXT\")\n");
        // The mission now asks for map 9, which surfaces below as the missing file "map_9.bytes";
        // the id in the table becomes a file name only through the lint's own derivation.
        Edit(content, "lua/battle_config.lua.txt", "chapterName = \"CHAPTER_001_NAME\", missionMapId = \"1\"", "chapterName = \"CHAPTER_001_NAME\", missionMapId = \"9\"");
        Edit(content, "lua/battle_config.lua.txt", "standAction = \"1\", dieAction = \"444\", targeted = 1", "standAction = \"77\", dieAction = \"444\", targeted = 1");
        var pack = Build(content);
        // Cuts the JSON off inside a property name. The file is written directly, without Put, so
        // its catalogue entry still describes the whole prefab.
        File.WriteAllText(Path.Combine(pack, "prefabs/HurtTip.prefab"), "{\"name\": \"HurtTip\", \"comp");
        Put(pack, BattleMapModel.MapKey(2), [0x0A, 0x7F, (byte)'1']); // a map id of 127 bytes that ends after one
        // The round of a mission whose map stands: the first mission's map is edited away above, the second one's broken.
        var round = SampleLevels.Round(3)!;
        // Row or column 99 cannot lie on a map of 6 × 10, and the finding names the point as
        // "99_1". The rest of the round stays as generated.
        round.Rounds[0].Groups[0].InPoints[0] = new Int2 { X = 99, Y = 1 };
        Put(pack, BattleMapModel.RoundKey(3), round.ToByteArray());
        File.WriteAllText(Path.Combine(pack, "stray.txt"), "in no entry");
        // With both entry and file gone the pack agrees with itself, so what is left to report is
        // the name that the client's code asks for.
        Drop(pack, "CountDown_1.png");
        // An atlas that names no picture, which the client cannot load: none of its sprites is there.
        var atlas = File.ReadAllText(Path.Combine(pack, "SkillAtlas.spriteatlas"));
        Put(pack, "SkillAtlas", System.Text.Encoding.UTF8.GetBytes(atlas.Replace("\"texture\"", "\"picture\"", StringComparison.Ordinal)));

        var (code, output) = Lint("--built", pack);

        Assert.Equal(1, code);
        // Fragments, not whole lines: each is looked for on its own anywhere in the output. Where
        // a finding has a variable middle, its file and its message stand as two strings, and
        // nothing here ties the two to the same line.
        string[] expected =
        [
            "prefabs/1000.prefab: 1000, MeshRenderer.Material: no entry has the address \"missing.mat\"",
            "prefabs/7.prefab: 7: no component type \"NoSuchImage\"",
            "prefabs/BattlePanel.prefab: ", "no object at \"CardBar/_nowhere\"",
            "prefabs/MachineDetailPanel.prefab: ", "binds a part \"_returnBtn\" that is not below it",
            "prefabs/HurtTip.prefab: line 1, byte", "is not JSON",
            "trees/MonsterBase.asset: ", "NoSuchTask",
            "lua/lobby/tips.lua.txt: does not compile: ",
            "lua/network.lua.txt: line ", "require \"no_such_module\" names no module of the pack", "CS.Corvenna.NoSuchClass is not in the script door", "\"NO_SUCH_TEXT\" is no language text",
            "lua/battle_config.lua.txt: missionData.missions[10000101].missionMapId: \"map_9.bytes\" is not in the pack",
            "lua/battle_config.lua.txt: machineData.rows[3001].standAction: skeleton \"machine.skeleton\" has no animation \"77\"",
            "map_2.bytes: is not a valid MapConfig",
            "round_3.bytes: round 0, group 1 in-points: 99_1 lies outside map 3 (6 × 10)",
            "stray.txt: the file is in no catalogue entry",
            "(client code): \"CountDown_1.png\" is not in the pack",
            ".skillIcon: atlas \"SkillAtlas\" has no sprite \"",
        ];
        Assert.All(expected, line => Assert.True(output.Contains(line, StringComparison.Ordinal), $"\"{line}\" is not among:\n{output}"));
        // The count itself is left open, because one fault may cause more findings than the
        // fragments above name.
        Assert.EndsWith(" findings", output.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void ACatalogueWhoseFilesDifferOrAreGoneNamesEach()
    {
        var pack = Build(CopyOfContent());
        File.AppendAllText(Path.Combine(pack, "prefabs/1.prefab"), " ");
        File.Delete(Path.Combine(pack, "materials/shadow.mat"));
        // Keeps the first 100 characters of the catalogue, so its JSON breaks off midway.
        File.WriteAllText(Path.Combine(pack, Catalog.FileName), File.ReadAllText(Path.Combine(pack, Catalog.FileName))[..100]);

        var (truncated, unreadable) = Lint("--built", pack);
        Assert.Equal(1, truncated);
        Assert.Contains("catalog.json: the catalogue cannot be read", unreadable, StringComparison.Ordinal);

        // A second pack is needed because the first one's catalogue is now unreadable. The same
        // two file faults are made again, this time under a whole catalogue that can name them.
        pack = Build(CopyOfContent());
        // One added space leaves the JSON valid but changes the bytes, and with them the hash.
        File.AppendAllText(Path.Combine(pack, "prefabs/1.prefab"), " ");
        File.Delete(Path.Combine(pack, "materials/shadow.mat"));
        var (code, output) = Lint("--built", pack);

        Assert.Equal(1, code);
        Assert.Contains("prefabs/1.prefab: its SHA-256 is not the catalogue's", output, StringComparison.Ordinal);
        Assert.Contains("materials/shadow.mat: the file of entry \"shadow.mat\" is missing", output, StringComparison.Ordinal);
    }

    [Fact]
    public void CiLintsTheContentBeforeTheTestsAndFailsOnABrokenReference()
    {
        // The script is found from the content folder's parent, so the test reads the CI script
        // that is kept beside the content it lints.
        var script = File.ReadAllLines(Path.Combine(Directory.GetParent(HeadlessClient.ContentPack())!.FullName, ".ci", "run"));
        // Lines that start with # are passed over, so a lint call that is commented out does not
        // count as a call.
        var lintLine = Array.FindIndex(script, l => l.Contains("tools/Corvenna.ContentLint", StringComparison.Ordinal) && !l.TrimStart().StartsWith('#'));
        var testLine = Array.FindIndex(script, l => l.Contains("dotnet test", StringComparison.Ordinal));
        // FindIndex gives -1 when nothing matches. A missing lint line falls below the lower
        // bound, and a missing test line makes the upper bound -2, so either one fails here.
        Assert.InRange(lintLine, 0, testLine - 1);
        Assert.EndsWith("-- --content content", script[lintLine].Trim(), StringComparison.Ordinal);

        var content = CopyOfContent();
        // Linted with --content, the same mode as the CI line checked above, so the exit code of 1
        // below is what would stop that run.
        Edit(content, "lua/battle_config.lua.txt", "\"Battle_general.prefab\"", "\"Battle_nobody.prefab\"");
        var (code, output) = Lint("--content", content);

        Assert.Equal(1, code);
        Assert.Contains("animationData.skins[2001].3: \"Battle_nobody.prefab\" is not in the pack", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Exit code 2 is kept apart from the 1 that findings give: an unknown option and an option
    /// without its value both count as wrong usage, while asking for help is a success.
    /// </summary>
    [Theory]
    [InlineData("--help", 0)]
    [InlineData("--bogus", 2)]
    [InlineData("--built", 2)]
    public void ItsArgumentsAreCheckedAndExplained(string argument, int expected)
    {
        var (code, _) = Lint(argument);

        Assert.Equal(expected, code);
    }

    /// <summary>
    /// Calls the tool's Run method with writers of its own, so no process is started and the
    /// console is left alone. The error text is appended after the output text, whatever order they
    /// were written in.
    /// </summary>
    private static (int Code, string Output) Lint(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString() + error);
    }

    private static void Edit(string folder, string file, string from, string to)
    {
        var path = Path.Combine(folder, file);
        var text = File.ReadAllText(path);
        // Replace changes nothing when the text is absent. Without this check, a change to the
        // sample content would show up later as a finding the lint seems to have missed; here it
        // fails at the edit that no longer fits.
        Assert.Contains(from, text, StringComparison.Ordinal);
        // Replaces every occurrence of the text, so a passage has to be quoted long enough to hit
        // just the place that is meant.
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>Writes the file of an entry of a built pack (a new one at its top) with a true entry, so that only what it holds is wrong.</summary>
    private static void Put(string pack, string key, byte[] bytes)
    {
        var catalogPath = Path.Combine(pack, Catalog.FileName);
        var catalog = Catalog.FromJson(File.ReadAllBytes(catalogPath));
        // SingleOrDefault throws if two entries share the key, so an ambiguous catalogue fails
        // here and is not half updated.
        var entry = catalog.Entries.SingleOrDefault(e => e.Key == key);
        if (entry is null)
        {
            catalog.Entries.Add(entry = new CatalogEntry { Key = key, Path = key });
        }

        // The path comes from the entry, not from the key: the two can differ, as for the key
        // "SkillAtlas", whose file is SkillAtlas.spriteatlas.
        File.WriteAllBytes(Path.Combine(pack, entry.Path), bytes);
        // Hash and size are taken from the new bytes; with the old ones the lint would also report
        // that the file differs from the catalogue.
        entry.Sha256 = ContentHash.Of(bytes);
        entry.Size = bytes.Length;
        File.WriteAllBytes(catalogPath, catalog.ToJson());
    }

    /// <summary>Takes an entry and its file out of a built pack.</summary>
    private static void Drop(string pack, string key)
    {
        var catalogPath = Path.Combine(pack, Catalog.FileName);
        var catalog = Catalog.FromJson(File.ReadAllBytes(catalogPath));
        // Single throws if the key is unknown, so a renamed picture breaks the test here and does
        // not leave the pack whole.
        var entry = catalog.Entries.Single(e => e.Key == key);
        catalog.Entries.Remove(entry);
        File.Delete(Path.Combine(pack, entry.Path));
        File.WriteAllBytes(catalogPath, catalog.ToJson());
    }

    private string CopyOfContent()
    {
        // A test may copy the content more than once, so each copy gets a unique name below the
        // root.
        var copy = Directory.CreateDirectory(Path.Combine(root, "content-" + Guid.NewGuid().ToString("N"))).FullName;
        var source = HeadlessClient.ContentPack();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            // File.Copy does not create folders. CreateDirectory does nothing for one that exists,
            // so it can be called for every file.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    private string Build(string content)
    {
        // The folder for generated files is the pack's sibling, "pack-…-generated". It lies
        // outside the folder that is linted but still below the root, where Dispose removes it.
        var pack = Directory.CreateDirectory(Path.Combine(root, "pack-" + Guid.NewGuid().ToString("N"))).FullName;
        var findings = new Findings();
        Assert.True(PackAssembler.Build(content, pack, pack + "-generated", findings));
        // A finding of the assembler would mean that the fault was caught before the lint saw it,
        // and the test would then prove nothing about the lint.
        Assert.Empty(findings.Items);
        return pack;
    }
}
