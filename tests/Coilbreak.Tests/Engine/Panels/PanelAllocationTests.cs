/*
 * Runs one small panel through PanelHarness for 350 frames and compares this thread's allocated
 * byte count before and after the last 300. The panel mixes drawing, an area, layout groups and
 * controls, while scripted input moves and clicks over it.
 */
using Coilbreak.Engine.Panels;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Panels;

[Collection("ProcessWide")]
public class PanelAllocationTests
{
    [Fact]
    public void A_small_panel_allocates_nothing_per_frame_once_warmed_up()
    {
        using var h = new PanelHarness();
        var sound = true;
        var clicks = 0;
        void Gui()
        {
            // At 1.6 the 337 x 600 background covers 539.2 x 960, about the whole 540 x 960
            // screen.
            PanelGui.matrix = Matrix.CreateScale(1.6f);
            PanelGui.DrawTexture(new Rect(0f, 0f, 337f, 600f), new Color(0f, 0f, 0f, 0.7f));
            PanelGui.BeginArea(new Rect(10f, 10f, 317f, 580f));
            PanelLayout.Label("Version : 0.1.0");
            sound = PanelLayout.Toggle(sound, "Sound");
            PanelLayout.BeginHorizontal();
            if (PanelLayout.Button("Left")) clicks++;
            PanelLayout.FlexibleSpace();
            if (PanelLayout.Button("Right", PanelLayout.Width(80f))) clicks++;
            PanelLayout.EndHorizontal();
            PanelLayout.Box("Box", PanelLayout.Height(40f), PanelLayout.ExpandWidth(true));
            PanelLayout.FlexibleSpace();
            if (PanelLayout.Button("Close")) clicks++;
            PanelGui.EndArea();
        }

        // One delegate for all frames: making it anew each frame would be the test's own allocation.
        Action gui = Gui;

        // The pointer wanders and clicks so hover, press and release paths all run.
        void Frame(int i)
        {
            // The remainders keep the pointer on the screen, and the button is down for three
            // frames in every ten.
            h.input.MoveTo(i * 7 % 540, i * 13 % 960);
            h.input.SetButton(0, i % 10 < 3);
            h.Frame(gui);
        }

        // First-use costs fall in these 50 frames, outside the measured span.
        for (var i = 0; i < 50; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 50; i < 350; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // A panel that drew nothing would also allocate nothing, so this proves there was work to
        // measure.
        Assert.True(h.screen.count > 10);
    }
}
