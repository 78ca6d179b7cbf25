using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Remembers the language in use and the one before it; it has no behaviour of its own.</summary>
public class LanguageUpdater : Component
{
    public LanguageType currentLanguage = LanguageType.ENGLISH;
    public LanguageType previousLanguage = LanguageType.ENGLISH;
}
