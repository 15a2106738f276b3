using System.Globalization;
using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>The shops' owned-list text: "0" and one line per bought item index.</summary>
public static class OwnedList
{
    static readonly string[] s_lineEnds = { "\r\n", "\n" };

    /// <summary>Splits the text on "\r\n" and "\n", dropping empty entries.</summary>
    public static string[] Split(string text) => text.Split(s_lineEnds, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Marks every listed item in <paramref name="owned"/> (item 0 is always owned). An entry that is not an
    /// item of this catalogue (damaged text, a catalogue that shrank) is skipped with a log line.
    /// </summary>
    public static void Mark(string[] entries, int[] owned, Log log, string shop)
    {
        if (owned.Length > 0) owned[0] = 1;
        foreach (var entry in entries)
        {
            log.Info(entry);
            if (int.TryParse(entry.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index)
                && index >= 0 && index < owned.Length)
                owned[index] = 1;
            else
                log.Warning($"{shop}: owned-list entry \"{entry}\" is not an item of this shop (0 to {owned.Length - 1}); skipped");
        }
    }

    /// <summary>The item to show: <paramref name="index"/> when it is an item, else item 0 with a log line.</summary>
    public static int ValidIndex(int index, int count, Log log, string shop, string what)
    {
        if (index >= 0 && index < count) return index;
        log.Warning($"{shop}: {what} {index.ToString(CultureInfo.InvariantCulture)} is not an item of this shop; showing item 0");
        return 0;
    }

    /// <summary>The children of an object in child order.</summary>
    public static GameObject[] Children(GameObject parent)
    {
        var t = parent.Transform;
        var items = new GameObject[t.ChildCount];
        for (int i = 0; i < items.Length; i++) items[i] = t.GetChild(i).GameObject;
        return items;
    }
}
