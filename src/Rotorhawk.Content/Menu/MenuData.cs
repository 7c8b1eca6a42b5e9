/*
 * Turns the menu's JSON into immutable records, refusing the data at the first value that breaks a
 * rule. Load reads the embedded text and passes it to Parse, which walks the sections in order and
 * builds a MenuData only once they have all passed. The nested Reader does the checking: List
 * fixes the length of a list and calls back for each entry, and the callbacks use Text, Number,
 * Value and Link to read single fields. A failed check throws MissionDataException, so no
 * half-filled menu is returned.
 */
using System.Text.Json;
using Rotorhawk.Content.Missions;
using Rotorhawk.Engine.Platform;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Content.Menu;

/// <summary>A helicopter as the hangar shows and sells it.</summary>
public sealed record HangarEntry(string Name, string Role, int Price);

/// <summary>A game mode as the mode panel offers it.</summary>
public sealed record ModeEntry(string Title, int Missions, string About);

/// <summary>One note of the field guide beside the mission list.</summary>
public sealed record GuideNote(string Title, string Text);

/// <summary>One of the maker's other games on the promotion panel.</summary>
public sealed record Promotion(string Title, string Link);

/// <summary>
/// The main menu's content values, read from the menu's data file and checked when the game starts:
/// helicopter prices and names, the modes' descriptions, the fixed links, the mission pages'
/// backgrounds and field guide, and the promotion panel's games.
/// </summary>
public sealed record MenuData(
    IReadOnlyList<HangarEntry> Helicopters,
    IReadOnlyList<ModeEntry> Modes,
    string RateUsLink,
    string MoreGamesLink,
    string PrivacyPolicyLink,
    IReadOnlyList<string> PageBackgrounds,
    IReadOnlyList<GuideNote> FieldGuide,
    IReadOnlyList<Promotion> Promotions)
{
    public const string FileName = "menu.json";
    /// <summary>Mission pages and their entries, as the mission list pages them.</summary>
    public const int PageCount = 4;
    /// <summary>
    /// Exact lengths, not upper limits: a file with 9 or 11 notes is refused, so the data and these
    /// constants must change together.
    /// </summary>
    public const int GuideNoteCount = 10;
    public const int PromotionCount = 5;

    /// <summary>
    /// Makes a new array on each read, in hangar order, so a caller that changes its copy leaves
    /// the records alone.
    /// </summary>
    public int[] Prices => Helicopters.Select(h => h.Price).ToArray();

    /// <summary>The menu's values shipped with the game.</summary>
    public static MenuData Load() => Parse(FileName, MissionDataFile.ReadEmbedded(FileName));

    /// <summary>Reads the values from a data file's text; every fault names the file and the field.</summary>
    public static MenuData Parse(string fileName, string json)
    {
        // The document is disposed when Parse returns and its elements cannot be read after that,
        // so everything kept in the records is a plain string or number.
        using var doc = MissionDataFile.Parse(fileName, json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new MissionDataException($"{fileName}: expected an object");
        var f = new Reader(fileName);

        var helicopters = f.List(root, "helicopters", ProgressKeys.HelicopterCount, (e, at) =>
            new HangarEntry(f.Text(e, at, "name"), f.Text(e, at, "role"), f.Number(e, at, "price", 0)));
        // Starts at 1 because the first helicopter may be free: Number already accepts 0 as the
        // least price, and only the later ones must cost something.
        for (int i = 1; i < helicopters.Count; i++)
        {
            if (helicopters[i].Price < 1)
                throw new MissionDataException($"{fileName}, helicopters[{i}], field \"price\": a helicopter for sale costs at least 1");
        }
        var modes = f.List(root, "modes", 3, (e, at) =>
        {
            var mode = new ModeEntry(f.Text(e, at, "title"), f.Number(e, at, "missions", 1), f.Text(e, at, "about"));
            // Entries count from 0 but modes from 1, so entry 0 is checked against the count for
            // mode 1. The file has to agree with the progress rules, which decide the number.
            int expected = ProgressRule.MissionCount(at + 1);
            if (mode.Missions != expected)
                throw new MissionDataException($"{fileName}, modes[{at}], field \"missions\": mode {at + 1} has {expected} missions, not {mode.Missions}");
            return mode;
        });
        var links = f.Member(root, "links", JsonValueKind.Object);
        // These entries are bare strings, not objects, so they go straight to Value with their own
        // position for the message.
        var pages = f.List(root, "pageBackgrounds", PageCount, (e, at) => f.Value(e, $"pageBackgrounds[{at}]"));
        var guide = f.List(root, "fieldGuide", GuideNoteCount, (e, at) => new GuideNote(f.Text(e, at, "title"), f.Text(e, at, "text")));
        var promotions = f.List(root, "promotions", PromotionCount, (e, at) => new Promotion(f.Text(e, at, "title"), f.Link(e, $"promotions[{at}]", "link")));
        return new MenuData(helicopters, modes, f.Link(links, "links", "rateUs"), f.Link(links, "links", "moreGames"), f.Link(links, "links", "privacyPolicy"),
            pages, guide, promotions);
    }

    private sealed class Reader(string file)
    {
        /// <summary>
        /// A missing field and one of the wrong kind, null included, fail with the same message.
        /// Only arrays and objects are asked for here, which is why the message knows just two
        /// wordings.
        /// </summary>
        public JsonElement Member(JsonElement owner, string field, JsonValueKind kind)
        {
            if (!owner.TryGetProperty(field, out var value) || value.ValueKind != kind)
                throw new MissionDataException($"{file}, field \"{field}\": expected {(kind == JsonValueKind.Array ? "a list" : "an object")}");
            return value;
        }

        /// <summary>
        /// The length is checked before any entry is read, so a callback can rely on its index
        /// being from 0 to count - 1. Entries keep the file's order.
        /// </summary>
        public List<T> List<T>(JsonElement root, string field, int count, Func<JsonElement, int, T> read)
        {
            var list = Member(root, field, JsonValueKind.Array);
            if (list.GetArrayLength() != count)
                throw new MissionDataException($"{file}, field \"{field}\": expected {count} entries, found {list.GetArrayLength()}");
            var items = new List<T>(count);
            int at = 0;
            foreach (var item in list.EnumerateArray())
                items.Add(read(item, at++));
            return items;
        }

        public string Text(JsonElement entry, int at, string field)
        {
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // anything but an object.
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(field, out var value))
                throw new MissionDataException($"{file}, entry {at}, field \"{field}\": missing");
            return Value(value, $"entry {at}, field \"{field}\"");
        }

        public string Value(JsonElement value, string where)
        {
            // Blank text counts as missing: an empty string or one of spaces only is refused.
            // Accepted text is returned as written, without trimming.
            if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
                throw new MissionDataException($"{file}, {where}: expected a line of text");
            return value.GetString()!;
        }

        /// <summary>
        /// Call it after Text on the same entry, as both callers do: Text has then proved that the
        /// entry is an object, which is not tested here. A fraction such as 2.5 or a value outside
        /// the int range fails as not whole; the bound is inclusive, so with least 1 a 1 passes and
        /// a 0 throws.
        /// </summary>
        public int Number(JsonElement entry, int at, string field, int least)
        {
            if (!entry.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
                throw new MissionDataException($"{file}, entry {at}, field \"{field}\": expected a whole number");
            if (n < least)
                throw new MissionDataException($"{file}, entry {at}, field \"{field}\": expected {least} or more, found {n}");
            return n;
        }

        /// <summary>
        /// Unlike Number, this tests the owner's kind itself, since the links object is read with
        /// no Text call before it. The text must then pass WebLink.IsOpenable, and the message
        /// quotes the refused link.
        /// </summary>
        public string Link(JsonElement owner, string where, string field)
        {
            if (owner.ValueKind != JsonValueKind.Object || !owner.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String)
                throw new MissionDataException($"{file}, {where}, field \"{field}\": expected a web link");
            string link = value.GetString()!;
            if (!WebLink.IsOpenable(link))
                throw new MissionDataException($"{file}, {where}, field \"{field}\": '{link}' is not an http or https link");
            return link;
        }
    }
}
