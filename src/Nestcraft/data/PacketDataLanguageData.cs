namespace Nestcraft;

/// <summary>One text of a server language reply: its key and the text.</summary>
[Serializable]
public class PacketDataLanguageData
{
    public string lang_key = "";
    public string lang_value = "";
}
