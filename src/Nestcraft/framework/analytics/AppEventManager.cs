namespace Nestcraft;

/// <summary>Holds the analytics scratch record of the level in play.</summary>
public class AppEventManager : SceneSingleton<AppEventManager>
{
    public AppEventTempBox m_TempBox = new();

    protected override void OnCreated()
    {
        base.OnCreated();
        if (instance == this) m_TempBox.LoadStartCounters();
    }
}
