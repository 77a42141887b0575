using System.Globalization;
using System.Text.Json.Serialization;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>The settings part that every saved player record has; its fields lead the saved text.</summary>
public class PlayerDataBase
{
    /// <summary>The <see cref="quality"/> that leaves the level to the processor.</summary>
    public const int AUTOMATIC_QUALITY = -1;

    public string version = "";
    public bool sound = true;
    public bool haptic = true;
    public GameLanguage language = GameLanguage.English;
    public SecureBool hasLanguageChanged = false;
    public string firstPlayedDate = "";
    public string lastPlayedDate = "";

    /// <summary>The quality level the player chose (a <see cref="GameQuality"/>), or <see cref="AUTOMATIC_QUALITY"/>.</summary>
    public int quality = AUTOMATIC_QUALITY;

    /// <summary>The keys and pad buttons the player chose in the Controls panel; an action not listed keeps its default. Added later: an older record has none.</summary>
    public List<ControlBinding> controls = new();

    /// <summary>Fields this build does not know (a newer build's), kept as they were read and written back unchanged.</summary>
    [JsonExtensionData]
    public Dictionary<string, object>? unknownFields;

    /// <summary>
    /// Called by the store once a saved record has been read, before anything uses it. A record written by
    /// an older build may lack what this build expects, and a value may be out of the range this build can
    /// use; a derived record repairs that here, field by field. <paramref name="repaired"/> comes holding the
    /// fields that could not be read at all (they have their new-record values); every field whose saved
    /// value is replaced here is added to it, so the caller knows the record is no longer what was saved.
    /// </summary>
    public virtual void AfterLoad(ICollection<string> repaired)
    {
        if (!Enum.IsDefined(language)) language = Replaced(repaired, "language", language, GameLanguage.English);
        if (quality != AUTOMATIC_QUALITY && !Enum.IsDefined((GameQuality)quality)) quality = Replaced(repaired, "quality", quality, AUTOMATIC_QUALITY);
        controls ??= new List<ControlBinding>();
        if (Controls.Repair(controls)) Replaced(repaired, "controls", "unusable bindings", "the defaults for them");
    }

    /// <summary>Logs that a saved value was replaced, adds the field to <paramref name="repaired"/>, returns the new value.</summary>
    protected T Replaced<T>(ICollection<string> repaired, string field, object saved, T now)
    {
        Log.Error("[" + GetType().Name + "] The saved " + field + " (" + Convert.ToString(saved, CultureInfo.InvariantCulture)
                  + ") is out of range; it is now " + Convert.ToString(now, CultureInfo.InvariantCulture) + ".");
        if (!repaired.Contains(field)) repaired.Add(field);
        return now;
    }
}
