namespace Nestcraft;

/// <summary>One game option: a key and its value as text.</summary>
[Serializable]
public class PacketDataOption
{
    public string option_id = "";
    public string option_value = "";
}
