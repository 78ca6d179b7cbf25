/*
 * Building runs in two passes. Instantiate first turns each item record into scene objects through
 * BuildItem, which maps looks to variants with Look, and only then links the items' dependencies,
 * because an item may depend on one listed after it. The float arrays of the asset pass through
 * Vec2 and Vec3, which replace missing or short ones with a fallback. The class holds no state of
 * its own, so each call makes a new tree from the bundle's asset.
 */
using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// Makes the scene objects of a bundle's asset "room": the room object (with its camera fit), its plain children
/// (the background) and the node "items" with one object per design item: the item view with a fresh copy of its
/// record, its touch trigger, "sub0", "sub1", ... (a sprite and a hit polygon each) and the purchase icon "icon".
/// </summary>
public static class RoomBuilder
{
    public const string IconSprite = "icon";
    public const float IconRadius = 2.2f;

    /// <summary>
    /// Returns null, with no scene object created, when the bundle is null or yields no room asset.
    /// </summary>
    public static SceneObject Instantiate(RoomBundle bundle, SceneObject parent = null)
    {
        var asset = bundle?.LoadRoomAsset();
        if (asset == null) return null;
        var room = new SceneObject(RoomData.RoomAssetName, parent);
        if (asset.fit != null)
        {
            var fit = room.AddComponent<RoomFitScreen>();
            // A missing ratio keeps the component's own default, while the two ortho sizes are
            // copied as they are.
            fit.minCameraRatio = Vec2(asset.fit.minCameraRatio, fit.minCameraRatio);
            fit.maxCameraOrthoSize = asset.fit.maxCameraOrthoSize;
            fit.maxCameraRatio = Vec2(asset.fit.maxCameraRatio, fit.maxCameraRatio);
            fit.minCameraOrthoSize = asset.fit.minCameraOrthoSize;
        }
        foreach (var child in asset.children ?? new List<RoomChildAsset>())
        {
            if (child == null) continue;
            var obj = new SceneObject(child.name ?? "child", room);
            obj.Transform.LocalPosition = Vec3(child.position, Vector2.zero);
            var view = obj.AddComponent<SpriteView>();
            view.Sprite = bundle.LoadSprite(child.sprite);
            view.SortingLayerName = "Background";
            view.SortingOrder = child.order;
        }

        var itemsNode = new SceneObject(RoomData.ItemsNodeName, room);
        var views = new List<(DesignItemView view, RoomItemAsset asset)>();
        foreach (var item in asset.items)
            views.Add((BuildItem(bundle, item, itemsNode), item));

        var byId = new Dictionary<string, DesignItemView>(StringComparer.Ordinal);
        // On a duplicate id the first item wins, so dependencies on that id link to it; a null id
        // is filed under the empty string.
        foreach (var (view, _) in views) byId.TryAdd(view.primaryData.id ?? "", view);
        foreach (var (view, item) in views)
        {
            var deps = new List<DesignItemView>();
            foreach (var id in item.dependencies ?? Array.Empty<string>())
            {
                // A null id, an id not in this room and an item naming itself all end in the
                // warning and are left out; the room is still built.
                if (id != null && byId.TryGetValue(id, out var d) && d != view) deps.Add(d);
                else Log.Warning("Room item " + view.primaryData.id + " depends on an unknown item " + id);
            }
            view.unlockDependencies = deps.ToArray();
        }
        return room;
    }

    private static DesignItemView BuildItem(RoomBundle bundle, RoomItemAsset item, SceneObject parent)
    {
        // The round trip through JSON detaches the record from the asset, so changes to the view's
        // data do not reach the bundle's copy.
        var data = item.data != null ? GameJson.FromJson<DesignItemData>(GameJson.ToJson(item.data)) : new DesignItemData();
        var obj = new SceneObject(item.name ?? data.id, parent);
        obj.Transform.LocalPosition = Vec3(item.position, Vector2.zero);
        obj.Transform.LocalScale = new Vector3(item.scale, item.scale, 1f);

        var subs = new DesignItemView.SubVisual[item.subVisuals.Count];
        for (var i = 0; i < subs.Length; i++)
        {
            var sub = item.subVisuals[i];
            subs[i] = new DesignItemView.SubVisual
            {
                defaultVariant = Look(bundle, sub.defaultLook),
                collectionOfVariant = sub.variants.Select(v => Look(bundle, v)).ToArray(),
            };
            var subObj = new SceneObject("sub" + i, obj);
            var r = subObj.AddComponent<SpriteView>();
            // Four orders are reserved per item: item order 3 with sub order 1 gives 13, and item
            // order 4 starts at 16. Sub orders must stay within 0 to 3 or neighbouring items
            // overlap.
            r.SortingOrder = item.order * 4 + sub.order;
            subObj.AddComponent<HitPolygon>();
        }

        var icon = new SceneObject("icon", obj);
        icon.Transform.LocalPosition = Vec3(item.icon?.position, Vector2.zero);
        var iconScale = item.icon?.scale ?? 1f;
        icon.Transform.LocalScale = new Vector3(iconScale, iconScale, 1f);
        var iconView = icon.AddComponent<SpriteView>();
        // The sprite named by the item is tried first, or "icon" when it names none; if the bundle
        // yields nothing, the shared "DecorIcon" is used.
        iconView.Sprite = bundle.LoadSprite(item.icon?.sprite ?? IconSprite) ?? SpriteBook.Get("DecorIcon");
        iconView.SortingLayerName = "Icon";
        icon.AddComponent<HitCircle>().Radius = IconRadius;
        icon.AddComponent<IconTouchHandler>();

        obj.AddComponent<DesignItemTouchTrigger>();
        // The view gets its data before it is attached; its unlockDependencies are set later, in
        // the second pass of Instantiate.
        var view = new DesignItemView
        {
            primaryData = data,
            effectType = (DesignItemEffectType)item.effectType,
            subVisuals = subs,
        };
        obj.AddComponent(view);
        if (item.lines is { Length: > 0 }) obj.AddComponent(new DesignItemDialogue { dialogues = item.lines });
        return view;
    }

    /// <summary>
    /// A null look becomes an empty variant rather than being dropped, so variant indexes still
    /// match the asset's list.
    /// </summary>
    private static DesignItemView.Variant Look(RoomBundle bundle, VariantLook look)
    {
        if (look == null) return new DesignItemView.Variant();
        return new DesignItemView.Variant { sprite = bundle.LoadSprite(look.sprite), offset = Vec3(look.offset, Vector2.zero) };
    }

    /// <summary>
    /// Two numbers are enough: [3, 5] gives (3, 5, 0), while [3] or null gives the fallback with z
    /// 0.
    /// </summary>
    private static Vector3 Vec3(float[] v, Vector2 fallback) =>
        v is { Length: >= 2 } ? new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f) : new Vector3(fallback.x, fallback.y, 0f);

    private static Vector2 Vec2(float[] v, Vector2 fallback) => v is { Length: >= 2 } ? new Vector2(v[0], v[1]) : fallback;
}
