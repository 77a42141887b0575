using Coilbreak.Engine.Panels;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework.Input;
using Focus = Coilbreak.Engine.UI.Focus;

namespace Coilbreak.Tests.Editor;

/// <summary>The editor keeps its own keys: the screens' focus and the way back by Backspace never reach it.</summary>
public class EditorKeysTests
{
    [Fact]
    public void Backspace_edits_a_field_and_asks_nothing_and_the_arrows_stay_the_editors()
    {
        using var e = new EditorWorld();
        var stage = new StageData { star1reward = 101 };
        e.files.LoadFile(e.WriteStage("stage.snake", stage));
        e.world.Step(2);
        Assert.False(Focus.navigationEnabled);

        e.Click("101");
        Assert.True(PanelWidgets.hasKeyboardFocus);
        e.Key(Keys.Back);
        Assert.Equal(10, e.stage.star1reward);
        Assert.False(NativeAlert.isShowing);
        e.Key(Keys.Enter);

        // Outside a field too, Backspace is no way back in the editor.
        e.Key(Keys.Back);
        Assert.False(NativeAlert.isShowing);
        Assert.False(Focus.visible);
    }
}
