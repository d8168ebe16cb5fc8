/*
 * Turns the game service's role records into indented JSON text and back, and keeps that text on
 * disk. Saving takes two calls: Text copies the live records into plain SavedUser objects and
 * serializes them, then Write puts the result in place of the old file. Read goes the other way
 * through Records, which checks ids and rebuilds each RoleRecord. A newly kept value must be added
 * to SavedUser, Saved and Records alike, or it is lost on the way. No state is held between calls.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Proto.CardGroup;

namespace Corvenna.TestPeers.Lobby;

/// <summary>
/// The stand-in game service's records kept in a JSON file of its own, so that a service started again on the same
/// file knows its users, their roles and what they won. The file is the stand-in's data, not the player's save: one
/// that does not read is reported and set aside (as the name followed by ".bad"), and the service starts empty.
/// </summary>
public static class RoleRecordFile
{
    /// <summary>No file the stand-in writes comes near this; a larger one is refused unread.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    public const string BadSuffix = ".bad";

    /// <summary>
    /// The saved shape nests five levels at its deepest: user list, user, group list, group, id
    /// list.
    /// </summary>
    private const int MaxDepth = 16;

    /// <summary>
    /// A property in the file that SavedUser or SavedCardGroup lacks raises JsonException, so
    /// removing or renaming one there makes Read reject files written earlier.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        MaxDepth = MaxDepth,
        WriteIndented = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The records of <paramref name="path"/>; none when there is no file, or when it does not read (<paramref name="problem"/> says why).</summary>
    public static List<RoleRecord> Read(string path, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        problem = null;
        // A missing file is the normal first start: the list is empty and the problem stays null,
        // which tells it apart from a file that failed.
        if (!File.Exists(path))
        {
            return [];
        }

        try
        {
            var length = new FileInfo(path).Length;
            // The length is checked before any bytes are loaded. A file holding just the JSON word
            // null deserializes to null and is rejected too.
            var saved = length > MaxBytes
                ? throw new InvalidDataException($"{length} bytes, more than {MaxBytes}")
                : JsonSerializer.Deserialize<SavedUser[]>(File.ReadAllBytes(path), Options) ?? throw new InvalidDataException("no list of users");
            return Records(saved);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"{Path.GetFileName(path)} does not read ({e.Message}); the stand-in game service starts with no users";
            // The problem text must be set before this call, which appends what became of the
            // file.
            SetAside(path, ref problem);
            return [];
        }
    }

    /// <summary>The records as the file's text.</summary>
    public static string Text(IEnumerable<RoleRecord> records)
    {
        // Walks the records' live collections, so they must not change until the text is returned.
        ArgumentNullException.ThrowIfNull(records);
        return JsonSerializer.Serialize(records.Select(Saved).ToArray(), Options);
    }

    /// <summary>Writes the text; the old file is replaced only once the new one is complete on disk.</summary>
    public static void Write(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // The temporary file sits beside the target, so the final move is a rename within one
        // directory.
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                // Contents are forced to disk before the move, and the block's end closes the
                // unshared handle that could otherwise block the rename.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // Removes the partial copy and passes the failure on; deleting a file that was never
            // created does nothing.
            File.Delete(temp);
            throw;
        }
    }

    private static void SetAside(string path, ref string problem)
    {
        try
        {
            // Only the latest rejected file is kept: an earlier one under the same name is
            // overwritten.
            File.Move(path, path + BadSuffix, overwrite: true);
            problem += $"; the file is kept as {Path.GetFileName(path)}{BadSuffix}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem += $"; it could not be kept aside ({e.Message})";
        }
    }

    private static List<RoleRecord> Records(SavedUser[] saved)
    {
        var records = new List<RoleRecord>();
        foreach (var user in saved)
        {
            // One bad user rejects the whole file. Role id 0 means no role yet and may repeat:
            // users 1 and 2 both with role 0 pass, both with role 7 throw.
            if (user is null || user.UserId <= 0 || user.RoleId < 0 || records.Exists(r => r.UserId == user.UserId || (user.RoleId != 0 && r.RoleId == user.RoleId)))
            {
                throw new InvalidDataException("a user without an id of its own");
            }

            var record = new RoleRecord(user.UserId)
            {
                RoleId = user.RoleId,
                Name = user.Name ?? "",
                Level = user.Level,
                Gold = user.Gold,
                Diamonds = user.Diamonds,
                CreateTime = user.CreateTime,
                RestRefreshes = user.RestRefreshes,
            };
            Copy(user.Generals, record.Generals);
            Copy(user.SkillCards, record.SkillCards);
            Copy(user.Items, record.Items);
            Copy(user.MissionStars, record.MissionStars);
            Copy(user.Stock, record.Stock);
            record.UnlockedCardGroups.UnionWith(user.UnlockedCardGroups ?? []);
            foreach (var group in user.CardGroups ?? [])
            {
                var info = new CardGroupInfo { Id = group.TypeId, TypeId = group.TypeId, CommanderTypeId = group.CommanderTypeId };
                info.GeneralTypeIds.AddRange(group.GeneralTypeIds ?? []);
                info.SkillCardTypeId.AddRange(group.SkillCardTypeIds ?? []);
                // Groups are keyed by type id, so a later entry with the same id replaces the
                // earlier one.
                record.CardGroups[group.TypeId] = info;
            }

            records.Add(record);
        }

        return records;
    }

    /// <summary>
    /// A map that is null or absent in the file leaves the target empty.
    /// </summary>
    private static void Copy(Dictionary<int, int>? from, IDictionary<int, int> to)
    {
        foreach (var (key, value) in from ?? [])
        {
            to[key] = value;
        }
    }

    /// <summary>
    /// Copies every collection, so the result no longer depends on the record. Stock is the one
    /// unsorted map, hence its sorting by key here.
    /// </summary>
    private static SavedUser Saved(RoleRecord role) => new()
    {
        UserId = role.UserId,
        RoleId = role.RoleId,
        Name = role.Name,
        Level = role.Level,
        Gold = role.Gold,
        Diamonds = role.Diamonds,
        CreateTime = role.CreateTime,
        RestRefreshes = role.RestRefreshes,
        Generals = new(role.Generals),
        SkillCards = new(role.SkillCards),
        Items = new(role.Items),
        MissionStars = new(role.MissionStars),
        Stock = new(role.Stock.OrderBy(s => s.Key)),
        UnlockedCardGroups = [.. role.UnlockedCardGroups],
        CardGroups = [.. role.CardGroups.Values.Select(g => new SavedCardGroup
        {
            TypeId = g.TypeId,
            GeneralTypeIds = [.. g.GeneralTypeIds],
            CommanderTypeId = g.CommanderTypeId,
            SkillCardTypeIds = [.. g.SkillCardTypeId],
        })],
    };

    /// <summary>
    /// Property names are the JSON keys. Collections are nullable because a file may omit them,
    /// which Records reads as empty.
    /// </summary>
    private sealed class SavedUser
    {
        public long UserId { get; set; }

        public long RoleId { get; set; }

        public string? Name { get; set; }

        public int Level { get; set; }

        public long Gold { get; set; }

        public long Diamonds { get; set; }

        public long CreateTime { get; set; }

        public int RestRefreshes { get; set; }

        public Dictionary<int, int>? Generals { get; set; }

        public Dictionary<int, int>? SkillCards { get; set; }

        public Dictionary<int, int>? Items { get; set; }

        public Dictionary<int, int>? MissionStars { get; set; }

        public Dictionary<int, int>? Stock { get; set; }

        public List<int>? UnlockedCardGroups { get; set; }

        public List<SavedCardGroup>? CardGroups { get; set; }
    }

    private sealed class SavedCardGroup
    {
        public int TypeId { get; set; }

        public List<int>? GeneralTypeIds { get; set; }

        public int CommanderTypeId { get; set; }

        public List<long>? SkillCardTypeIds { get; set; }
    }
}
