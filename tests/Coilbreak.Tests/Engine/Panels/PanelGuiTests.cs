using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Panels;

public class PanelGuiTests
{
    private static readonly Rect _button = new(100f, 100f, 120f, 40f);

    [Theory]
    [InlineData(150f, 120f, 160f, 125f, 1)] // press inside, release inside
    [InlineData(50f, 50f, 160f, 125f, 0)] // press outside, release inside
    [InlineData(150f, 120f, 300f, 300f, 0)] // press inside, release outside
    [InlineData(300f, 300f, 300f, 300f, 0)] // neither
    public void A_button_fires_once_on_a_release_over_it_after_a_press_on_it(float px, float py, float rx, float ry, int expected)
    {
        using var h = new PanelHarness();
        var clicks = new List<int>();
        var frame = 0;
        void Gui()
        {
            frame++;
            if (PanelGui.Button(_button, "OK")) clicks.Add(frame);
        }

        h.Click(px, py, rx, ry, Gui);
        h.Frame(Gui);
        h.Frame(Gui);

        Assert.Equal(expected, clicks.Count);
        // It fires in the frame of the release, the third of the click.
        if (expected == 1) Assert.Equal([3], clicks);
    }

    [Theory]
    [InlineData(125f, 105f, true)] // inside the scaled and offset button
    [InlineData(315f, 155f, true)] // near its far corner
    [InlineData(65f, 55f, false)] // where the button would be without the matrix
    [InlineData(118f, 105f, false)] // just left of it
    [InlineData(385f, 105f, false)] // on the part of the button that sticks out of the area
    public void Hit_tests_go_through_the_matrix_the_area_offset_and_the_area_clip(float x, float y, bool expected)
    {
        using var h = new PanelHarness();
        var clicked = false;
        // Scale 2, an area at (50, 40) that is 140 wide; the button at (10, 10) in it is 200 wide, so its
        // right part (window x 380 to 520) lies outside the area.
        void Gui()
        {
            PanelGui.matrix = Matrix.CreateScale(2f);
            PanelGui.BeginArea(new Rect(50f, 40f, 140f, 100f));
            clicked |= PanelGui.Button(new Rect(10f, 10f, 200f, 30f), "Scaled");
            PanelGui.EndArea();
        }

        h.Click(x, y, Gui);

        Assert.Equal(expected, clicked);
    }

    [Fact]
    public void Drawing_carries_the_matrix_and_the_area_offset_and_clip()
    {
        using var h = new PanelHarness();
        h.Frame(() =>
        {
            PanelGui.matrix = Matrix.CreateScale(2f);
            PanelGui.BeginArea(new Rect(50f, 40f, 140f, 100f));
            PanelGui.DrawTexture(new Rect(10f, 10f, 20f, 30f), Color.Red);
            PanelGui.EndArea();
            PanelGui.DrawTexture(new Rect(1f, 2f, 3f, 4f), Color.Blue);
        });

        Assert.Equal(2, h.screen.count);
        var inArea = h.screen[0];
        Assert.Equal((DrawCommandKind.FillRect, 60f, 50f, 20f, 30f), (inArea.kind, inArea.x, inArea.y, inArea.width, inArea.height));
        Assert.Equal(Matrix.CreateScale(2f), inArea.matrix);
        Assert.True(inArea.hasClip);
        Assert.Equal(new Rectangle(100, 80, 280, 200), inArea.clip);
        var outside = h.screen[1];
        Assert.Equal((1f, 2f), (outside.x, outside.y));
        Assert.False(outside.hasClip);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_keeps_its_value_otherwise()
    {
        using var h = new PanelHarness();
        var value = false;
        var seen = new List<bool>();
        void Gui() => value = PanelGui.Toggle(new Rect(10f, 10f, 200f, 30f), value, "Sound");

        h.Click(20f, 20f, Gui);
        seen.Add(value);
        h.Frame(Gui);
        seen.Add(value);
        h.Click(150f, 30f, Gui);
        seen.Add(value);
        h.Click(300f, 30f, Gui);
        seen.Add(value);

        Assert.Equal([true, true, false, false], seen);
    }

    [Fact]
    public void The_matrix_starts_every_frame_as_identity()
    {
        using var h = new PanelHarness();
        h.Frame(() => PanelGui.matrix = Matrix.CreateScale(3f));
        var before = Matrix.Identity;
        h.Frame(() =>
        {
            before = PanelGui.matrix;
            PanelGui.DrawTexture(new Rect(0f, 0f, 1f, 1f), Color.White);
        });

        Assert.Equal(Matrix.Identity, before);
        Assert.Equal(Matrix.Identity, h.screen[0].matrix);
    }
}
