using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Framework.GameText;

/// <summary>
/// Keeps the label on the same object in the current language's face, for a label whose words come from code
/// (numbers, names) rather than from a text set.
/// </summary>
public sealed class GameFontComponent : Component
{
    // Scene setting.
    public GameFontData gameFontData = new();

    private bool _listening;

    /// <summary>The label, looked up when the component is created; null when the object has none.</summary>
    public UILabel? text { get; private set; }

    protected override void Awake()
    {
        Messenger.AddListener(GameControllerBase.ON_LANGUAGE_CHANGED, SetFont);
        _listening = true;
        text = GetComponent<UILabel>();
        if (text == null)
        {
            Log.Error("[GameFontComponent] " + gameObject.name + " has no UILabel; its font is never set.");
            return;
        }
        SetFont();
    }

    protected override void Start() => SetFont();

    public void SetFont()
    {
        if (text != null) text.font = gameFontData.GetFont();
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        _listening = false;
        if (Messenger.ListenerCount(GameControllerBase.ON_LANGUAGE_CHANGED) > 0)
        {
            Messenger.RemoveListener(GameControllerBase.ON_LANGUAGE_CHANGED, SetFont);
        }
    }
}
