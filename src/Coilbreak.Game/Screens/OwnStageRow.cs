using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// One row of MY STAGES: the file's name, a small picture of its field, the best score and the stars the player won
/// on it, and a tap plays it. A file that cannot be played shows why in place of the score and the stars, and its
/// row is no button.
/// </summary>
public sealed class OwnStageRow : Component
{
    /// <summary>Raised with the row's <see cref="OwnStage"/> by a tap on a playable row.</summary>
    public static readonly BusEvent<OwnStage> ON_OWN_STAGE_CLICKED = OnOwnStageClicked.ON_OWN_STAGE_CLICKED;

    /// <summary>Characters of a reason to a line, and the lines a row has room for.</summary>
    public const int REASON_LINE = 46;
    public const int REASON_LINES = 2;

    // Scene settings.
    public UIButton? button;
    public UIImage? face;
    public UILabel? nameText;
    public UILabel? bestText;
    public UILabel? reasonText;
    public StagePreview? preview;
    public UIImage?[] stars = new UIImage?[3];
    public Color openColor = Color.White;
    public Color brokenColor = Color.Gray;
    public string starOn = "";
    public string starOff = "";

    /// <summary>The words before the best score and before a reason, from the game's texts.</summary>
    public GameTextSet bestWords = new();
    public GameTextSet cannotPlayWords = new();

    /// <summary>The file this row shows; null while it shows none.</summary>
    public OwnStage? stage { get; private set; }

    /// <summary>The stars it shows, 0 to 3.</summary>
    public int shownStars { get; private set; }

    /// <summary>Shows <paramref name="entry"/> with what <paramref name="record"/> keeps of it (nothing yet: no stars, no score).</summary>
    public void Show(OwnStage entry, OwnStageRecord? record)
    {
        ArgumentNullException.ThrowIfNull(entry);
        stage = entry;
        if (nameText != null) nameText.text = GameTextUtils.ForDrawing(entry.name.Replace('<', '‹').Replace('>', '›'));
        preview?.Show(entry.stage);
        var playable = entry.playable;
        if (button != null) button.buttonEnabled = playable;
        if (face != null)
        {
            face.color = playable ? openColor : brokenColor;
            face.raycastTarget = playable;
        }
        shownStars = playable ? Math.Clamp((int)(record?.star ?? 0), 0, 3) : 0;
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star) continue;
            star.gameObject.SetActive(playable);
            star.sprite = i < shownStars ? starOn : starOff;
        }
        if (bestText != null)
        {
            bestText.gameObject.SetActive(playable);
            var best = (int)(record?.bestScore ?? 0);
            GameTextComponent.Write(bestText, bestWords, "", "<text> " + best.ToString(CultureInfo.InvariantCulture));
        }
        if (reasonText != null)
        {
            reasonText.gameObject.SetActive(!playable);
            if (!playable) GameTextComponent.Write(reasonText, cannotPlayWords, "", "<text>\n" + Wrap(entry.error ?? ""));
        }
    }

    /// <summary>
    /// A reason cut into lines at spaces, at most <see cref="REASON_LINES"/> of them, the rest left out with an
    /// ellipsis; markup characters are shown as themselves, not taken as tags.
    /// </summary>
    public static string Wrap(string reason)
    {
        var words = reason.Replace('<', '‹').Replace('>', '›').Replace('\n', ' ').Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var lines = new List<string>();
        var line = "";
        var cut = false;
        foreach (var word in words)
        {
            var piece = word.Length > REASON_LINE ? word[..(REASON_LINE - 1)] + "…" : word;
            if (line.Length == 0) line = piece;
            else if (line.Length + 1 + piece.Length <= REASON_LINE) line += " " + piece;
            else
            {
                lines.Add(line);
                line = piece;
                if (lines.Count == REASON_LINES)
                {
                    cut = true;
                    break;
                }
            }
        }
        if (!cut && line.Length > 0) lines.Add(line);
        if (cut) lines[^1] = (lines[^1].Length > REASON_LINE - 1 ? lines[^1][..(REASON_LINE - 1)] : lines[^1]) + "…";
        return string.Join("\n", lines);
    }

    protected override void Start()
    {
        if (stage == null) reasonText?.gameObject.SetActive(false);
    }

    protected override void Awake()
    {
        if (button != null) button.OnButtonClicked += () =>
        {
            if (stage is { playable: true } own) Messenger.Broadcast<OwnStage>(ON_OWN_STAGE_CLICKED, own);
        };
    }
}
