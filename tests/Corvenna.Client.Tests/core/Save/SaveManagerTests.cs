/*
 * Runs the save manager against real files in a temporary persistent folder. Tests either save
 * through the manager and inspect the raw bytes, or plant bytes on disk and see what a fetch makes
 * of them. They cover replacement, failed writes, damaged files, refused names and cleanup at
 * start. The manager is one shared instance, while the folder is made for each test and disposed
 * after it; its console records the errors the manager logs.
 */
using Corvenna.Core;
using proto.core;
using static Corvenna.Client.Tests.Core.HexText;

namespace Corvenna.Client.Tests.Core.Save;

/// <summary>
/// The manager and its folder are static state, and xUnit runs classes of one collection one after
/// another, so they cannot disturb each other.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the temporary folder is in place before the
    /// manager's instance is first read below.
    /// </summary>
    private readonly TempPersistentFolder data = new();
    private readonly SaveManager saves = SaveManager.Instance;

    public void Dispose() => data.Dispose();

    private static User UserOnMission(string missionId) => new() { missionInfo = new MissionInfo { missionId = missionId } };

    [Fact]
    public void FetchWithoutAFileAnswersNoRecord()
    {
        Assert.False(saves.SaveFileExist("save.dat"));
        // A missing file is an ordinary answer of null, not an exception.
        Assert.Null(saves.Fetch<User>("save.dat"));
    }

    [Fact]
    public void SaveWritesTheContractBytesIntoThePersistentFolderAndFetchReadsThemBack()
    {
        saves.Save("save.dat", UserOnMission("10000101"));

        Assert.True(saves.SaveFileExist("save.dat"));
        // Field 3 (1A) holds ten bytes of mission info, followed by the required gold and hp as
        // zeros. The file is the bare message, with no header or length in front.
        Assert.Equal(
            "1A 0A 0A 08 31 30 30 30 30 31 30 31 20 00 28 00",
            Hex(File.ReadAllBytes(data.PathOf("save.dat"))));
        Assert.Equal("10000101", saves.Fetch<User>("save.dat")!.missionInfo!.missionId);
        // The saved file must be the only one left, so a temporary used for writing may not
        // remain.
        Assert.Equal(["save.dat"], Directory.GetFiles(data.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void SavingAnExistingNameReplacesTheWholeContent()
    {
        // The first content is made longer than the second on purpose: a write that did not cut
        // the file would leave a tail after the four bytes expected below.
        var longer = UserOnMission("10000101");
        longer.account = "a long account name";
        saves.Save("save.dat", longer);

        saves.Save("save.dat", new User());

        Assert.Equal("20 00 28 00", Hex(File.ReadAllBytes(data.PathOf("save.dat"))));
    }

    [Fact]
    public void ABareByteArrayIsKeptInsideFieldOne()
    {
        // A byte array has no contract of its own, so it is wrapped: tag 0A for field 1, length
        // 03, then the three bytes. Such a file cannot be opened directly as an image.
        saves.Save("recommend_1.png", new byte[] { 0x89, 0x50, 0x4E });

        Assert.Equal("0A 03 89 50 4E", Hex(File.ReadAllBytes(data.PathOf("recommend_1.png"))));
        Assert.Equal([0x89, 0x50, 0x4E], saves.Fetch<byte[]>("recommend_1.png"));
    }

    [Fact]
    public void UnknownFieldsOfAFetchedRecordAreWrittenBackOnTheNextSave()
    {
        // Mission info with an unknown field 3, then the unused number 12 and a field 15 of a newer version.
        const string Stored = "1A 0C 0A 08 31 30 30 30 30 31 30 31 18 05 20 00 28 00 60 09 7A 03 61 62 63";
        File.WriteAllBytes(data.PathOf("save.dat"), Bytes(Stored));

        var user = saves.Fetch<User>("save.dat")!;
        // Changes one known field, so the record really is written anew and not just copied from
        // the stored bytes.
        user.goldCount = 5;
        saves.Save("save.dat", user);

        // Gold is field 4, so 20 00 becomes 20 05. That pair occurs once in the stored text, and
        // every other byte, including the unknown fields at both levels, must stay the same.
        Assert.Equal(Stored.Replace("20 00", "20 05", StringComparison.Ordinal), Hex(File.ReadAllBytes(data.PathOf("save.dat"))));
    }

    [Fact]
    public void AFailedWriteLeavesThePreviousFileIntactAndNoTemporaryFile()
    {
        saves.Save("save.dat", UserOnMission("10000101"));
        var before = File.ReadAllBytes(data.PathOf("save.dat"));

        // The serializer has no contract for this type and throws. The save must let that through
        // without having touched the existing file.
        Assert.Throws<InvalidOperationException>(() => saves.Save("save.dat", new NotARecord()));

        Assert.Equal(before, File.ReadAllBytes(data.PathOf("save.dat")));
        Assert.Equal(["save.dat"], Directory.GetFiles(data.Folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// In the first input each byte has its continuation bit set, so the field tag never ends. In
    /// the second, field 3 announces five bytes and one follows.
    /// </summary>
    [Theory]
    [InlineData("FF FF FF")]
    [InlineData("1A 05 0A")]
    public void ACorruptFileIsLoggedKeptAsideAndReadAsAbsent(string stored)
    {
        File.WriteAllBytes(data.PathOf("save.dat"), Bytes(stored));

        Assert.Null(saves.Fetch<User>("save.dat"));

        // The damaged file has left its old name, so the name is free for a new save, while its
        // bytes stay readable under the .bad name.
        Assert.False(saves.SaveFileExist("save.dat"));
        Assert.Equal(stored, Hex(File.ReadAllBytes(data.PathOf("save.dat.bad"))));
        Assert.Contains(data.Console.Lines, l => l.Severity == "error" && l.Message.Contains("save.dat.bad", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../save.dat")]
    [InlineData("a..b")]
    [InlineData("sub/save.dat")]
    [InlineData("sub\\save.dat")]
    [InlineData("/tmp/save.dat")]
    [InlineData("save\0.dat")]
    public void NamesThatAreNotPlainFileNamesAreRefusedByEveryOperation(string name)
    {
        Assert.Throws<ArgumentException>(() => saves.Save(name, new User()));
        // The existence check answers false where saving and fetching throw, so callers can ask
        // about any name without a catch.
        Assert.False(saves.SaveFileExist(name));
        Assert.Throws<ArgumentException>(() => saves.Fetch<User>(name));

        Assert.Empty(Directory.GetFileSystemEntries(data.Folder));
        // One error for each of the three operations: the existence check logs its refusal too,
        // although it does not throw.
        Assert.Equal(3, data.Console.Lines.Count(l => l.Severity == "error"));
    }

    /// <summary>
    /// Matching has to ignore case and a trailing dot, as Settings.JSON and settings.json. show.
    /// Names that end in .tmp, .bad or .bad with a number are kept for the manager's own use.
    /// </summary>
    [Theory]
    [InlineData("settings.json")]
    [InlineData("Settings.JSON")]
    [InlineData("settings.json.")]
    [InlineData("preferences.json")]
    [InlineData("preferences.json.tmp")]
    [InlineData("asset_verify.bytes")]
    [InlineData("AssetCache")]
    [InlineData("DebugerLog")]
    [InlineData("FontCache")]
    [InlineData("Lua")]
    [InlineData("save.dat.tmp")]
    [InlineData("save.dat.bad")]
    [InlineData("save.dat.bad.3")]
    public void TheClientsOwnFilesAndTheSavesOwnTemporariesAreRefused(string name)
    {
        // The file is planted first, so the false from the existence check below comes from the
        // name and not from an absent file.
        File.WriteAllText(data.PathOf(name), "{}");

        Assert.Throws<ArgumentException>(() => saves.Save(name, new User { account = "\"paymentCallback\": 1" }));
        Assert.False(saves.SaveFileExist(name));
        Assert.Throws<ArgumentException>(() => saves.Fetch<User>(name));

        // The refused save must not have changed the planted content.
        Assert.Equal("{}", File.ReadAllText(data.PathOf(name)));
        Assert.Equal(3, data.Console.Lines.Count(l => l.Severity == "error" && l.Message.Contains("refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void EachCorruptFileIsKeptAsideAndOnlyTheOldestOfFiveIsDropped()
    {
        // Runs six rounds with five copies kept, one more than fits. The byte after FF numbers the
        // round, and each pair decodes to a tag of wire type 7, which protobuf does not define, so
        // each fetch fails.
        for (var round = 1; round <= SaveManager.KeptCorruptCopies + 1; round++)
        {
            File.WriteAllBytes(data.PathOf("save.dat"), [0xFF, (byte)round]);
            Assert.Null(saves.Fetch<User>("save.dat"));
        }

        // The newest copy has the plain .bad name and older ones move up a number: round 6 in
        // .bad, 5 in .bad.1, 2 in .bad.4. Round 1 is gone.
        Assert.Equal("FF 06", Hex(File.ReadAllBytes(data.PathOf("save.dat.bad"))));
        Assert.Equal("FF 05", Hex(File.ReadAllBytes(data.PathOf("save.dat.bad.1"))));
        Assert.Equal("FF 02", Hex(File.ReadAllBytes(data.PathOf("save.dat.bad.4"))));
        // Five files in all, since save.dat itself is moved away in each round.
        Assert.Equal(SaveManager.KeptCorruptCopies, Directory.GetFiles(data.Folder).Length);
    }

    [Fact]
    public void TemporaryFilesOfAnInterruptedWriteAreRemovedAtStart()
    {
        saves.Save("save.dat", UserOnMission("10000101"));
        File.WriteAllBytes(data.PathOf("save.dat.tmp"), [0x1A]);
        // A temporary that belongs to another writer; the cleanup has to leave it alone.
        File.WriteAllText(data.PathOf("preferences.json.tmp"), "{}");

        SaveManager.RemoveLeftoverWrites();

        // Sorted because the directory listing promises no order.
        Assert.Equal(["preferences.json.tmp", "save.dat"], Directory.GetFiles(data.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("10000101", saves.Fetch<User>("save.dat")!.missionInfo!.missionId);
    }

    /// <summary>
    /// Carries no protobuf contract, which is what makes the save fail while it serializes.
    /// </summary>
    private sealed class NotARecord
    {
        public int Value { get; set; } = 1;
    }
}
