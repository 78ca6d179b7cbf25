namespace Nestcraft.Ravod;

/// <summary>
/// Checks a room bundle against what the game relies on: at least 15 items (the save is refused below that), unique
/// ids, 3 to 32 variants with as many looks in every sub-visual and at least the picker's elements, coin prices of at
/// most 1800, no variant priced in coins, every sprite and thumbnail present, dependencies known and free of cycles
/// with at least 4 items free of them, and the table row's item count equal to the items. Room 1 also needs its
/// "Sofa" free of dependencies among the icons offered at load, affordable for a new player, with variant 0 free.
/// Every dialogue line has a text in every language whose "&lt;" only opens or closes a well-formed colour tag.
/// </summary>
public static class RoomValidator
{
    public const int MinVariants = 3;
    public const int MaxVariants = 32;
    public const int PickerElements = 3;

    public static List<string> Validate(RoomBundle bundle, RoomData row)
    {
        var errors = new List<string>();
        var where = row?.assetBundleName ?? bundle?.Name ?? "room";
        void Fail(string message) => errors.Add(where + ": " + message);
        var room = bundle?.LoadRoomAsset();
        if (room == null)
        {
            Fail("no room asset");
            return errors;
        }
        var items = room.items;
        if (items.Count < Model.MinRoomItemsToSave) Fail(items.Count + " items, at least " + Model.MinRoomItemsToSave + " needed");
        if (row != null && row.maxItemCount != items.Count) Fail("maxItemCount " + row.maxItemCount + " but " + items.Count + " items");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            var data = item.data;
            var id = data?.id;
            if (string.IsNullOrEmpty(id))
            {
                Fail("an item without id");
                continue;
            }
            if (!ids.Add(id)) Fail("two items have the id " + id);
            var count = item.subVisuals.Count == 0 ? 0 : item.subVisuals[0].variants.Count;
            if (count < Math.Max(MinVariants, PickerElements) || count > MaxVariants) Fail(id + " has " + count + " variants");
            foreach (var sub in item.subVisuals)
            {
                if (sub.variants.Count != count) Fail(id + " has sub-visuals with different variant counts");
                foreach (var look in sub.variants.Append(sub.defaultLook).Where(l => l?.sprite != null))
                    if (!bundle.HasSprite(look.sprite)) Fail(id + " names a missing sprite " + look.sprite);
            }
            if (data.variantCount != count) Fail(id + " variantCount " + data.variantCount + " but " + count + " looks");
            if (data.costToUnlock == null || data.costToUnlock.type != CurrencyType.Coin) Fail(id + " is not priced in coins");
            else if (data.costToUnlock.value > ReduceItemCost.MaxPrice) Fail(id + " costs " + data.costToUnlock.value + " coins, more than " + ReduceItemCost.MaxPrice);
            foreach (var c in data.variantCosts ?? Array.Empty<Currency>())
                if (c is { type: CurrencyType.Coin, value: > 0 }) Fail(id + " has a variant priced in coins (never applicable)");
            for (var n = 1; n <= count; n++)
                if (!bundle.HasSprite(id + "_" + n + "_mini") && !bundle.HasSprite(id + "_" + n)) Fail(id + " has no thumbnail for variant " + n);
            if (item.icon?.sprite != null && !bundle.HasSprite(item.icon.sprite)) Fail(id + " names a missing icon " + item.icon.sprite);
            if (!Enum.IsDefined((DesignItemEffectType)item.effectType)) Fail(id + " has an unknown effect type " + item.effectType);
            foreach (var problem in LineProblems(item.lines)) Fail(id + "'s line " + problem);
        }
        var byId = items.Where(i => i.data?.id != null).GroupBy(i => i.data.id).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (var item in items)
            foreach (var d in item.dependencies ?? Array.Empty<string>())
                if (!byId.ContainsKey(d ?? "")) Fail(item.data?.id + " depends on an unknown item " + d);
        if (HasCycle(byId)) Fail("the dependencies make a cycle");
        var free = items.Where(i => i.dependencies == null || i.dependencies.Length == 0).ToList();
        if (free.Count < DesignController.IconsAtLoad) Fail(free.Count + " items free of dependencies, at least " + DesignController.IconsAtLoad + " needed");
        if (row?.id == 1)
        {
            var offered = free.Take(DesignController.IconsAtLoad).ToList();
            var sofa = items.FirstOrDefault(i => i.data?.displayName == GameDecorController.TutorialItemName);
            if (sofa == null) Fail("room 1 has no " + GameDecorController.TutorialItemName);
            else
            {
                if (!offered.Contains(sofa)) Fail("the " + GameDecorController.TutorialItemName + " is not among the icons offered at load");
                if (sofa.data.costToUnlock.value > PlayerData.NewPlayerCoins) Fail("a new player cannot afford the " + GameDecorController.TutorialItemName);
                var costs = sofa.data.variantCosts ?? Array.Empty<Currency>();
                if (costs.Length > 0 && !DesignItemView.IsFree(costs[0])) Fail("the " + GameDecorController.TutorialItemName + "'s variant 1 is not free");
            }
        }
        return errors;
    }

    /// <summary>Bundle names of a table must differ (two rows would share one loaded bundle).</summary>
    public static List<string> ValidateTable(RoomDataTable table)
    {
        var errors = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var ids = new HashSet<int>();
        foreach (var row in table.data)
        {
            if (!names.Add(row.assetBundleName ?? "")) errors.Add("two rooms use the bundle " + row.assetBundleName);
            if (row.id <= 0 || !ids.Add(row.id)) errors.Add("room id " + row.id + " is not positive or not unique");
        }
        foreach (var row in table.data)
            if (row.nextRoomId > 0 && !ids.Contains(row.nextRoomId)) errors.Add("room " + row.id + " leads to an unknown room " + row.nextRoomId);
        // The first-room lesson follows room 1's start lines; the room-complete lesson leads to page 2 of the pager.
        var first = table.GetRoomDataWithId(1);
        if (first == null) errors.Add("no room 1");
        else
        {
            if (first.startDialogs is not { Length: > 0 }) errors.Add("room 1 has no start lines");
            if (table.data.Length < 2 || table.data[1].id != first.nextRoomId) errors.Add("page 2 of the pager is not room 1's next room " + first.nextRoomId);
        }
        foreach (var row in table.data)
        {
            foreach (var problem in LineProblems(row.startDialogs)) errors.Add("room " + row.id + "'s start line " + problem);
            foreach (var problem in LineProblems(row.completeDialogs)) errors.Add("room " + row.id + "'s complete line " + problem);
        }
        foreach (var problem in LineProblems(table.randomUnlockDialogs?.data)) errors.Add("the unlock line " + problem);
        return errors;
    }

    /// <summary>What is wrong with lines: a missing text in a language, a "&lt;" that is no well-formed colour
    /// tag, or a "(" or ")" (colour markers of the lesson texts only, which the dialogues never colour).</summary>
    public static IEnumerable<string> LineProblems(Dialogue[] lines)
    {
        if (lines == null) yield break;
        if (CustomLocalization.data.Count == 0) CustomLocalization.Load();
        foreach (var line in lines)
        {
            if (string.IsNullOrEmpty(line?.content))
            {
                yield return "without a key";
                continue;
            }
            foreach (var language in CustomLocalization.languageTypeTable.Values.Distinct())
            {
                var text = Dialogue.Unescape(CustomLocalization.Get(line.content, language));
                if (string.IsNullOrEmpty(text)) yield return line.content + " has no " + language + " text";
                else if (DialogueTags.Problem(text) is { } tag) yield return line.content + " (" + language + ") has " + tag;
                else if (text.IndexOfAny(new[] { '(', ')' }) >= 0) yield return line.content + " (" + language + ") has a lesson colour marker";
            }
        }
    }

    /// <summary>Every shipped room: the table, then each bundle against its row.</summary>
    public static List<string> ValidateShipped()
    {
        var table = RoomDataTable.LoadShipped();
        var errors = ValidateTable(table);
        if (table.data.Length == 0) errors.Add("no rooms in " + RoomDataTable.RoomsFile);
        foreach (var row in table.data)
        {
            var path = Engine.GamePaths.ContentFile(RoomAssetBundleManager.StreamingFolder + "/" + row.assetBundleName);
            var bundle = RoomBundleReader.ReadFile(path, row.assetBundleName, out var error);
            if (bundle == null) errors.Add(row.assetBundleName + ": refused (" + error + ")");
            else errors.AddRange(Validate(bundle, row));
        }
        return errors;
    }

    private static bool HasCycle(Dictionary<string, RoomItemAsset> byId)
    {
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        bool Visit(string id)
        {
            if (state.TryGetValue(id, out var s)) return s == 1;
            state[id] = 1;
            foreach (var d in byId[id].dependencies ?? Array.Empty<string>())
                if (d != null && byId.ContainsKey(d) && Visit(d)) return true;
            state[id] = 2;
            return false;
        }
        return byId.Keys.Any(Visit);
    }
}
