/*
 * Drives KeyValueStore.Open through damaged files. Cases pairs each name in Damage with three
 * backup states, and the theory looks the bytes up again by that name, so a new dictionary entry
 * is tested without further code. Each case writes two good generations, damages files on disk and
 * reopens the store, then saves and reopens once more to show that the recovered store still
 * works. A separate test covers a byte-order mark that must not count as damage.
 */
using System.Text;

namespace Platform.Tests;

/// <summary>
/// The damage matrix: every kind of unreadable store file, with a good backup, with none and
/// with a backup damaged the same way. Each must open (never throw), start from the backup or
/// from defaults, and keep every damaged file aside byte for byte.
/// </summary>
public sealed class StoreDamageTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Puts raw JSON members into the int and string sections of an otherwise valid file, so that a
    /// single detail is wrong. Store("\"v\": 1.5") yields {"test-store": 1, "int": {"v": 1.5},
    /// "float": {}, "string": {}}.
    /// </summary>
    private static byte[] Store(string ints, string strings = "") => Utf8($"{{\"test-store\": 1, \"int\": {{{ints}}}, \"float\": {{}}, \"string\": {{{strings}}}}}");

    /// <summary>Damage name → the bytes of the damaged file (null: a symbolic link to nowhere).</summary>
    public static readonly Dictionary<string, byte[]?> Damage = new()
    {
        ["zero-filled (a power cut)"] = new byte[64],
        ["empty"] = Array.Empty<byte>(),
        ["cut off"] = Utf8("{\"test-store\": 1, \"int\": {\"v\": "),
        ["not an object"] = Utf8("[1, 2]"),
        ["no marker"] = Utf8("{\"int\": {}, \"float\": {}, \"string\": {}}"),
        ["marker written as text"] = Utf8("{\"test-store\": \"1\", \"int\": {}, \"float\": {}, \"string\": {}}"),
        ["marker of another version"] = Utf8("{\"test-store\": 2, \"int\": {}, \"float\": {}, \"string\": {}}"),
        ["invalid UTF-8 in a string value"] = Concat(Utf8("{\"test-store\": 1, \"int\": {}, \"float\": {}, \"string\": {\"s\": \"a"), new byte[] { 0xC3, 0x28 }, Utf8("\"}}")),
        ["escaped lone surrogate in a value"] = Store("", "\"s\": \"\\ud800\""),
        ["escaped lone surrogate in a key"] = Store("\"\\udc00\": 1"),
        ["an int that is a fraction"] = Store("\"v\": 1.5"),
        ["an int that is text"] = Store("\"v\": \"1\""),
        ["a section that is not an object"] = Utf8("{\"test-store\": 1, \"int\": [], \"float\": {}, \"string\": {}}"),
        ["a key in two sections"] = Store("\"v\": 1", "\"v\": \"x\""),
        ["a byte-order mark before garbage"] = Concat(new byte[] { 0xEF, 0xBB, 0xBF }, Utf8("{")),
        ["a dangling symbolic link"] = null,
    };

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// The 16 kinds of damage times 3 backup states give 48 cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var damage in Damage.Keys)
            foreach (var backup in new[] { "good", "none", "damaged" })
                data.Add(damage, backup);
        return data;
    }

    private void Damaged(string file, string damage)
    {
        // The link branch needs this, as CreateSymbolicLink fails where a file already exists.
        // File.Delete does nothing if the file is missing.
        File.Delete(file);
        if (Damage[damage] is byte[] bytes) File.WriteAllBytes(file, bytes);
        else File.CreateSymbolicLink(file, Path.Combine(folder.Dir, "nowhere"));
    }

    private static void AssertKeptAside(string damage, IReadOnlyList<string> kept, string originalName)
    {
        // The prefix "settings.json.unreadable-" does not match "settings.json.bak.unreadable-",
        // so the main file and the backup are counted apart. Single fails on a second copy as well
        // as on none.
        string file = Assert.Single(kept, f => Path.GetFileName(f).StartsWith(originalName + ".unreadable-", StringComparison.Ordinal));
        if (Damage[damage] is byte[] bytes) Assert.Equal(bytes, File.ReadAllBytes(file));
        else Assert.EndsWith("nowhere", new FileInfo(file).LinkTarget);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedStoreIsKeptAsideAndTheStoreStartsFromTheBackupOrDefaults(string damage, string backup)
    {
        // Leaves v = 2 in the main file and v = 1 in the backup, so the value read later tells
        // where it came from; 0 means neither, as GetInt gives 0 for a missing key.
        folder.WriteGenerations(1, 2);
        Damaged(folder.StorePath, damage);
        if (backup == "none") File.Delete(folder.BackupPath);
        if (backup == "damaged") Damaged(folder.BackupPath, damage);

        var r = folder.Reopen();

        string context = $"{damage}, backup {backup}; files: {folder.Listing()}; log: {string.Join(" | ", folder.Log.Recent)}";
        Assert.True((backup == "good" ? "backup" : "defaults") == r.LoadedFrom, context);
        Assert.Equal(backup == "good" ? 1 : 0, r.GetInt("v"));
        AssertKeptAside(damage, r.MovedAside, "settings.json");
        if (backup == "damaged") AssertKeptAside(damage, r.MovedAside, "settings.json.bak");
        Assert.Contains(folder.Log.Recent, l => l.Contains("unreadable") && l.Contains(folder.StorePath));

        // Saving goes on, and the good backup survives the next save.
        r.SetInt("w", 3);
        StoreFolder.SaveNow(r);
        var again = folder.Reopen();
        Assert.Equal(3, again.GetInt("w"));
        Assert.Equal(backup == "good" ? 1 : 0, again.GetInt("v"));
        // The damaged main file was moved away at open, so this save had no valid file to turn
        // into a backup and had to leave the old one in place.
        if (backup == "good") Assert.Contains("\"v\": 1", File.ReadAllText(folder.BackupPath));
    }

    [Fact]
    public void AByteOrderMarkBeforeAValidStoreIsRead()
    {
        folder.WriteGenerations(1, 2);
        File.WriteAllBytes(folder.StorePath, Concat(new byte[] { 0xEF, 0xBB, 0xBF }, File.ReadAllBytes(folder.StorePath)));

        var r = folder.Reopen();
        Assert.Equal("file", r.LoadedFrom);
        Assert.Equal(2, r.GetInt("v"));
        Assert.Empty(r.MovedAside);
    }
}
