using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The level scene for play: the board content, the pointer reader, and the templates of the text effects and
/// goal tokens that level play spawns. Tests, the bot, benchmarks and the window build it alike.
/// </summary>
public static class LevelPlayScene
{
    public sealed class Parts
    {
        public BoardContent.LevelScene Scene;
        public ControlAssistant Control;
        public GameMain Game => Scene.Game;
        public BoardManager Board => Scene.Board;
    }

    public static Parts Create(Stage stage)
    {
        var scene = BoardContent.CreateLevelScene(stage);
        var control = scene.Root.AddComponent<ControlAssistant>();
        var templates = new SceneObject("PlayTemplates", scene.Root);
        templates.SetActive(false);
        var effects = GamePools.PoolGameEffect;
        void Add(SpawnStringEffectType kind, string sprite, int order)
        {
            var name = SpawnStringEffect.Get(kind);
            if (effects.HasTemplate(name)) return;
            var t = BoardContent.Sprite(templates, sprite, order);
            t.Name = name;
            effects.AddTemplate(t, 0, name);
        }
        Add(SpawnStringEffectType.TextEffect5Move, "Star", 80);
        Add(SpawnStringEffectType.TextEffectShuffle, "Sparkle", 80);
        Add(SpawnStringEffectType.TextEffectSweetParty, "EffStar", 80);
        for (var c = 0; c < ChipColors.Count; c++)
            Add((SpawnStringEffectType)((int)SpawnStringEffectType.CandyCollectTailRed + c), "EffSimple" + ChipColors.Letters[c], 35);
        Add(SpawnStringEffectType.CollectMakeRainbowBlock, "Sparkle", 35);
        Add(SpawnStringEffectType.CollectMakeCandyBlock, "Sparkle", 35);
        var coin = BoardContent.Sprite(templates, "Coin", 60);
        coin.Name = "FestivalCoin";
        scene.Game.festivalCoinTemplate = coin;
        return new Parts { Scene = scene, Control = control };
    }
}
