using Coilbreak.Engine.Storage;
using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>The settings part that every saved player record has; its fields lead the saved text.</summary>
public class PlayerDataBase
{
    public string version = "";
    public bool sound = true;
    public bool haptic = true;
    public GameLanguage language = GameLanguage.English;
    public SecureBool hasLanguageChanged = false;
    public string firstPlayedDate = "";
    public string lastPlayedDate = "";

    /// <summary>
    /// Called by the store once a saved record has been read, before anything uses it. A record written by
    /// an older build may lack what this build expects; a derived record repairs that here.
    /// </summary>
    public virtual void AfterLoad()
    {
    }
}
