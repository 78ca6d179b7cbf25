namespace Nestcraft;

/// <summary>One idle-animation request: how many times and how many objects play, and how long.</summary>
public class AnimationProperty
{
    public int aniCount;
    public bool isLoop;
    public int numOfAni = 1;
    public int numOfAniObj = -1;
    public float time;
}
