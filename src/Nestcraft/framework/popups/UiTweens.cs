using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Tweens of interface values (a canvas group's alpha, a graphic's colour), targeted at the component so
/// <see cref="Tweening.Kill"/> of it stops them and they die with its object.</summary>
public static class UiTweens
{
    private static TweenRunner Runner(Component c) => (c.Stage ?? Stage.Current).Tweens;

    public static ValueTween<float> Alpha(UiGroup group, float end, float duration) =>
        Runner(group).To(() => group.Alpha, v => group.Alpha = v, end, duration).SetTarget(group);

    public static ValueTween<Color> Color(UiGraphic graphic, Color end, float duration) =>
        Runner(graphic).To(() => graphic.Color, v => graphic.Color = v, end, duration).SetTarget(graphic);
}
