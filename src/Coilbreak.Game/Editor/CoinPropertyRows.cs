/*
 * Draws one number field and writes an accepted amount to both the live coin and its stage item,
 * if it has one, keeping the two equal.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Editor;

/// <summary>The coin's row in the editor: how many coins it pays.</summary>
public static class CoinPropertyRows
{
    public const string COIN_AMOUNT_LABEL = "Coin Amount";

    public static void Draw(CoinItem coin)
    {
        var key = StageObjectPropertyRows.KeyOf("coin", coin);
        PanelLayout.BeginHorizontal();
        PanelLayout.Label(COIN_AMOUNT_LABEL);
        if (PropertyFields.IntField(key, coin.coinAmount, 0, StageFile.maxCoinAmount, out var amount))
        {
            // Comes before both writes so that undo captures the old amount; the key lets
            // successive keystrokes form one step.
            StageEditor.Instance?.BeforeChange(key);
            coin.coinAmount = amount;
            if (StageObjectPropertyRows.ItemOf(coin) is { } item) item.intValue = amount;
        }
        PanelLayout.Space(20f);
        PanelLayout.EndHorizontal();
        PropertyFields.ProblemRow(key);
    }
}
