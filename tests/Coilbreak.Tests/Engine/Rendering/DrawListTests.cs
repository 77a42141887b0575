/*
 * Checks what DrawList records when drawing calls are made. Pushed matrices and clips form the
 * current state, and a command stores that state when it is added, so later pops do not alter it.
 * The tests add commands, then read them back by index. They also cover clearing, growth beyond
 * the first capacity and the dropping of commands that would show nothing.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Rendering;

public class DrawListTests
{
    [Fact]
    public void Commands_keep_the_transform_and_clip_current_when_they_were_added()
    {
        // The five rectangles are added at different depths of the two stacks, and their x and y
        // of 0 to 4 match their index.
        var list = new DrawList();
        var translate = Matrix.CreateTranslation(10f, 20f, 0f);
        var scale = Matrix.CreateScale(2f);

        list.FillRect(0f, 0f, 1f, 1f, Color.White);
        list.PushMatrix(translate);
        list.PushMatrix(scale);
        // The clip is given in local units and converted by the matrix current at the push: 50 by
        // 40 at the origin becomes 100 by 80 at (10, 20).
        list.PushClip(0f, 0f, 50f, 40f);
        list.FillRect(1f, 1f, 1f, 1f, Color.White);
        list.PushClip(25.5f, 10f, 100f, 100f);
        list.FillRect(2f, 2f, 1f, 1f, Color.White);
        list.PopClip();
        // The scale goes while the outer clip stays, so the fourth rectangle has the translation
        // alone but an unchanged window clip.
        list.PopMatrix();
        list.FillRect(3f, 3f, 1f, 1f, Color.White);
        list.PopClip();
        list.PopMatrix();
        list.FillRect(4f, 4f, 1f, 1f, Color.White);

        Assert.Equal(5, list.count);
        Assert.Equal(Matrix.Identity, list[0].matrix);
        Assert.False(list[0].hasClip);
        // The inner transform applies first: scale, then translate.
        Assert.Equal(scale * translate, list[1].matrix);
        // (10, 10) is doubled to (20, 20) and then moved to (30, 40); the other order would give
        // (40, 60).
        Assert.Equal(new Vector2(30f, 40f), Vector2.Transform(new Vector2(10f, 10f), list[1].matrix));
        // Clips are in window pixels, rounded outwards, and nested ones intersect.
        Assert.Equal(new Rectangle(10, 20, 100, 80), list[1].clip);
        // The left edge is 25.5 × 2 + 10 = 61 and the top 10 × 2 + 20 = 40. The outer clip ends at
        // 110 and 100, which leaves 49 by 60.
        Assert.Equal(new Rectangle(61, 40, 49, 60), list[2].clip);
        Assert.Equal((translate, new Rectangle(10, 20, 100, 80)), (list[3].matrix, list[3].clip));
        Assert.Equal(Matrix.Identity, list[4].matrix);
        Assert.False(list[4].hasClip);
    }

    [Fact]
    public void Clear_forgets_commands_transforms_and_clips()
    {
        var list = new DrawList();
        list.PushMatrix(Matrix.CreateScale(3f));
        list.PushClip(0f, 0f, 5f, 5f);
        list.FillRect(0f, 0f, 1f, 1f, Color.White);

        // Cleared with a matrix and a clip still pushed, so the next command shows whether they
        // leaked into it.
        list.Clear();
        list.FillRect(0f, 0f, 1f, 1f, Color.White);

        Assert.Equal(1, list.count);
        Assert.Equal(Matrix.Identity, list[0].matrix);
        Assert.False(list[0].hasClip);
        // Both stacks are empty again, so a pop without a push throws, and an index at or beyond
        // count is refused.
        Assert.Throws<InvalidOperationException>(list.PopMatrix);
        Assert.Throws<InvalidOperationException>(list.PopClip);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[1]);
    }

    [Fact]
    public void The_list_grows_past_its_capacity_and_keeps_the_order_and_fields()
    {
        // Room for two and four commands added: the storage must grow in between without losing
        // the earlier ones.
        var list = new DrawList(capacity: 2);
        list.FillGradient(0f, 0f, 10f, 20f, Color.Red, Color.Blue);
        // A radius of 5 is asked for on a shape only 4 high, so 2 is stored.
        list.FillRoundedRect(0f, 0f, 10f, 4f, 5f, Color.Green);
        list.StrokeRect(1f, 2f, 3f, 4f, 1.5f, Color.Yellow);
        list.DrawText("hi", 5f, 6f, 16f, Color.White, 2f, Color.Black);

        Assert.Equal(4, list.count);
        Assert.True(list.capacity >= 4);
        Assert.Equal((DrawCommandKind.FillGradient, Color.Red, Color.Blue), (list[0].kind, list[0].color, list[0].bottomColor));
        // The radius is limited to half the shorter side.
        Assert.Equal((DrawCommandKind.FillRoundedRect, 2f), (list[1].kind, list[1].radius));
        Assert.Equal((DrawCommandKind.StrokeRect, 1.5f), (list[2].kind, list[2].thickness));
        var text = list[3];
        Assert.Equal((DrawCommandKind.Text, "hi", 5f, 6f, 16f, 2f, Color.Black), (text.kind, text.text, text.x, text.y, text.pixelSize, text.outline, text.outlineColor));
    }

    /// <summary>
    /// One atlas shared by the sprite cases, which vary only in size and colour.
    /// </summary>
    private static readonly TextureAtlas _dot = new TextureAtlasBuilder().Add("Dot", new PixelCanvas(4, 4), Vector2.One).Build();

    /// <summary>
    /// Each case pairs a drawing call with the number of commands it must leave. A gradient is
    /// dropped only if both its colours are transparent, since one visible end still shows.
    /// </summary>
    public static TheoryData<Action<DrawList>, int> invisible => new()
    {
        { l => l.FillRect(0f, 0f, 0f, 5f, Color.White), 0 },
        { l => l.FillRect(0f, 0f, 5f, 5f, Color.Transparent), 0 },
        { l => l.FillGradient(0f, 0f, 5f, 5f, Color.Transparent, Color.Transparent), 0 },
        { l => l.FillGradient(0f, 0f, 5f, 5f, Color.Transparent, Color.White), 1 },
        { l => l.StrokeRect(0f, 0f, 5f, 5f, 0f, Color.White), 0 },
        { l => l.DrawText("", 0f, 0f, 12f, Color.White), 0 },
        { l => l.DrawText("x", 0f, 0f, 12f, Color.Transparent), 0 },
        // Transparent text with an outline still draws its outline.
        { l => l.DrawText("x", 0f, 0f, 12f, Color.Transparent, 2f, Color.Black), 1 },
        { l => l.DrawSprite(_dot, _dot["Dot"], 0f, 0f, 5f, 5f, Color.White), 1 },
        { l => l.DrawSprite(_dot, _dot["Dot"], 0f, 0f, 5f, 0f, Color.White), 0 },
        { l => l.DrawSprite(_dot, _dot["Dot"], 0f, 0f, 5f, 5f, Color.Transparent), 0 },
    };

    [Theory]
    [MemberData(nameof(invisible))]
    public void Commands_that_would_draw_nothing_are_left_out(Action<DrawList> add, int expected)
    {
        var list = new DrawList();
        add(list);
        Assert.Equal(expected, list.count);
    }
}
