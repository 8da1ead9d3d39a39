using System.Globalization;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// The catalogue was once played in another order. Completion marks ("n" and the entry number) and
/// "current_level" name entries by number, so a settings file written before the change would point
/// them at other layouts; they are moved once, by each layout's identity, from that order to this.
/// The identities of the earlier order ship with the game, so no old layout string is needed.
/// </summary>
public static class CatalogueOrder
{
    /// <summary>The settings key telling which order the stored entry numbers are in.</summary>
    public const string Key = SettingKey.catalogue_order;

    /// <summary>The order the catalogue has now; a store with a lower number was written under the earlier one.</summary>
    public const int Current = 1;

    const string ResourceName = "Pairstack.data.previous-order.txt";

    /// <summary>The layout identities of the earlier order, entry 0 first.</summary>
    public static string[] PreviousIds()
    {
        using Stream stream = typeof(CatalogueOrder).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"resource {ResourceName} is missing from {typeof(CatalogueOrder).Assembly.GetName().Name}");
        using var reader = new StreamReader(stream);
        var ids = new List<string>();
        while (reader.ReadLine() is string line)
        {
            line = line.Trim();
            if (line.Length > 0 && line[0] != '#') ids.Add(line);
        }
        return ids.ToArray();
    }

    /// <summary>
    /// A key that only versions playing this order write (a kept game, a layout's record, the Safe
    /// Hint marker), or null when the store holds none. Entry numbers in a store holding one already
    /// name layouts in this order, whether or not its order line survived.
    /// </summary>
    public static string? LaterKey(ISettings store)
    {
        string[] prefixes =
        [
            principal.BoardKey(""), principal.WonKey(""), principal.BestKey(""), principal.LastKey(""),
            principal.BestHintsKey(""), principal.BestShufflesKey(""), principal.SafeHintKnownKey,
        ];
        foreach (string prefix in prefixes)
            if (store.FirstKeyStartingWith(prefix) is string key) return key;
        return null;
    }

    /// <summary>
    /// For each entry of the earlier order, the entry of <paramref name="now"/> holding the same
    /// layout, or -1 when the layout is gone. A layout that stands twice in both orders maps its
    /// first place to its first place and its second to its second.
    /// </summary>
    public static int[] Map(string[] previousIds, string[] now)
    {
        var places = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (int n = 0; n < now.Length; n++)
        {
            string id = LayoutId.Of(now[n]);
            if (!places.TryGetValue(id, out List<int>? list)) places[id] = list = new List<int>();
            list.Add(n);
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var map = new int[previousIds.Length];
        for (int k = 0; k < previousIds.Length; k++)
        {
            string id = previousIds[k];
            int times = seen.GetValueOrDefault(id);
            seen[id] = times + 1;
            map[k] = places.TryGetValue(id, out List<int>? list) ? list[Math.Min(times, list.Count - 1)] : -1;
        }
        return map;
    }

    /// <summary>
    /// The changes that move a store's marks and current layout through <paramref name="map"/>, the
    /// order key included, to be written as one. Entry numbers past the earlier catalogue (layouts
    /// built from files) are left as they are.
    /// </summary>
    public static List<(string Key, int Value)> Changes(ISettings store, int[] map, out int moved)
    {
        int count = map.Length;
        var marked = new bool[count];
        moved = 0;
        for (int k = 0; k < count; k++)
        {
            if (store.GetInt(principal.CompletionKey(k)) != 1 || map[k] < 0) continue;
            marked[map[k]] = true;
            moved++;
        }
        var changes = new List<(string, int)>();
        for (int n = 0; n < count; n++)
        {
            int now = store.GetInt(principal.CompletionKey(n));
            if (marked[n] && now != 1) changes.Add((principal.CompletionKey(n), 1));
            else if (!marked[n] && now == 1) changes.Add((principal.CompletionKey(n), 0));
        }
        int level = store.GetInt(SettingKey.current_level);
        if (level >= 0 && level < count && map[level] >= 0 && map[level] != level) changes.Add((SettingKey.current_level, map[level]));
        changes.Add((Key, Current));
        return changes;
    }
}

public partial class principal
{
    /// <summary>
    /// Moves the stored entry numbers to the catalogue's order, once, and only for a store that was
    /// written in the earlier order; a fresh store, or one that lost its order line but holds a
    /// key only later versions write, only learns the order.
    /// </summary>
    protected virtual void MoveToCatalogueOrder(ISettings store, bool firstStart)
    {
        if (store.GetInt(CatalogueOrder.Key) >= CatalogueOrder.Current) return;
        if (firstStart)
        {
            store.SetInt(CatalogueOrder.Key, CatalogueOrder.Current);
            return;
        }
        if (CatalogueOrder.LaterKey(store) is string later)
        {
            world.Log.Write($"settings: the {CatalogueOrder.Key} line is missing or damaged, but the file holds {later}, which only this order's versions write; the completion marks stay where they are");
            store.SetInt(CatalogueOrder.Key, CatalogueOrder.Current);
            return;
        }
        int[] map = CatalogueOrder.Map(CatalogueOrder.PreviousIds(), Catalogue.Load());
        int level = store.GetInt(SettingKey.current_level);
        List<(string Key, int Value)> changes = CatalogueOrder.Changes(store, map, out int moved);
        store.SetInts(changes);
        if (changes.Count == 1) return;
        int now = store.GetInt(SettingKey.current_level);
        // every layout of the earlier order is still in the catalogue, so only marks and the place move
        world.Log.Write(string.Create(CultureInfo.InvariantCulture, $"settings: the catalogue is in a new order; {moved} completion marks and the current layout moved with their layouts (layout {level + 1} is now {now + 1})"));
        if (moved > 0 || now != level) ShowNotice(() => NewOrderText(moved, level, now), 15f);
    }

    string NewOrderText(int moved, int level, int now)
    {
        var said = new List<string>();
        if (moved > 0) said.Add(TrNF("your completion mark moved with its layout", "your {0} completion marks moved with their layouts", moved));
        if (now != level) said.Add(TrF("the layout you played last, {0}, is now layout {1}", level + 1, now + 1));
        return TrF("The layouts are in a new order: {0}", string.Join(";\n", said));
    }
}
