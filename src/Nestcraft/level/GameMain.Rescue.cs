using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// Rescue figures lie under covers (rock candy, jails, child slimes, drinks); a figure is freed the moment none of
// its cells is covered, turns upright and flies to its goal icon.
public partial class GameMain
{
    /// <summary>Frees the figure covering (x, y) when it is wholly uncovered; a figure is freed once.</summary>
    public void CheckRescueGingerMan(int x, int y)
    {
        var board = BoardManager.main;
        var data = board?.boardData;
        if (data == null || x < 0 || y < 0 || x >= data.width || y >= data.height) return;
        var size = data.rescueGinerManSize[x, y];
        if (size == RescueGingerManSize.Null) return;
        int ax = x - data.rescueGingerManSubPosX[x, y], ay = y + data.rescueGingerManSubPosY[x, y];
        int w = Utils.GetRescueGingerManSizeWidth(size), h = Utils.GetRescueGingerManSizeHeight(size);
        for (var i = 0; i < h; i++)
        for (var j = 0; j < w; j++)
            if (BoardManager.CoversRescueFigure(board.GetSlot(ax + j, ay - i))) return;
        var key = ax + "x" + ay;
        if (!board.ObjRescueGingerMan.TryGetValue(key, out var figure)) return;
        board.ObjRescueGingerMan.Remove(key);
        StartRoutine(AnimateRescueGingerManObject(figure, size));
    }

    /// <summary>The freed figure rises above the board, a lying one turns upright, and after a second it flies.</summary>
    public IEnumerator AnimateRescueGingerManObject(SceneObject objBear, RescueGingerManSize size)
    {
        if (!objBear.IsAlive()) yield break;
        PrevThrowCollectItem(CollectBlockType.RescueGingerMan);
        var lying = Utils.GetRescueGingerManSizeHeight(size) < Utils.GetRescueGingerManSizeWidth(size);
        objBear.GetComponent<ObjectAnimator>()?.SetTrigger(lying ? "Rotation" : "NoRotation");
        foreach (var sp in objBear.GetComponentsInChildren<BoardSprite>(includeInactive: true)) sp.sortingLayer = GameEffectSortingLayerID;
        if (lying) objBear.Transform.TweenLocalRotation(0f, 0.5f).SetEase(Ease.OutBack);
        objBear.Transform.TweenScale(1.15f, 0.25f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        AudioManager.Play_SFX(AudioClipId.CollectLamp);
        yield return new WaitSeconds(1f);
        ThrowCollectItem(objBear, CollectBlockType.RescueGingerMan, 0.1f, null);
    }
}
