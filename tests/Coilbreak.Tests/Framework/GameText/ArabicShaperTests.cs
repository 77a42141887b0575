using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Tests.Framework.GameText;

public class ArabicShaperTests
{
    [Theory]
    // A lone letter, then beh (dual-joining) at the start, middle and end of a word.
    [InlineData("ب", "\uFE8F")]
    [InlineData("بب", "\uFE91\uFE90")]
    [InlineData("ببب", "\uFE91\uFE92\uFE90")]
    // Alef joins only to the letter before it: the beh after it starts afresh.
    [InlineData("باب", "\uFE91\uFE8E\uFE8F")]
    // Lam then alef is one ligature, isolated at the start and final after a joining letter ("salam" is s-l-a-m).
    [InlineData("لا", "\uFEFB")]
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")]
    // Teh marbuta and hamza: right-joining and non-joining.
    [InlineData("مرحلة", "\uFEE3\uFEAE\uFEA3\uFEE0\uFE94")]
    [InlineData("ءب", "\uFE80\uFE8F")]
    // Spaces and Latin letters break the joining.
    [InlineData("ب ب", "\uFE8F \uFE8F")]
    [InlineData("بAب", "\uFE8FA\uFE8F")]
    public void Letters_take_the_form_their_neighbours_give_them(string text, string shaped)
    {
        Assert.Equal(shaped, ArabicShaper.Shape(text));
    }

    [Theory]
    [InlineData("abc", "abc")]
    // Right-to-left letters are reversed; a number and a Latin word keep their own order, and the spaces stay between.
    [InlineData("\uFE8F\uFE8E 1,200", "1,200 \uFE8E\uFE8F")]
    [InlineData("\uFE8F +100", "+100 \uFE8F")]
    [InlineData("\uFE8F - \uFE8E", "\uFE8E - \uFE8F")]
    [InlineData("\uFE8F LV.3 \uFE8E", "\uFE8E LV.3 \uFE8F")]
    [InlineData("\uFE8F Esc \uFE8E P", "P \uFE8E Esc \uFE8F")]
    // Brackets are mirrored and tags stay whole.
    [InlineData("\uFE8F(\uFE8E)", "(\uFE8E)\uFE8F")]
    [InlineData("<sprite=0> \uFE8F\uFE8E", "\uFE8E\uFE8F <sprite=0>")]
    // A Latin name with its bracketed note keeps both brackets, also when Arabic follows or a line is all Latin.
    [InlineData("\uFE8F SDL2 (zlib)", "SDL2 (zlib) \uFE8F")]
    [InlineData("MonoGame (Ms-PL)\u060C \uFE8F", "\uFE8F \u060CMonoGame (Ms-PL)")]
    [InlineData("\uFE8F (Ms-PL) \uFE8E", "\uFE8E (Ms-PL) \uFE8F")]
    [InlineData("\uFE8F OpenAL Soft (LGPL 2.1)", "OpenAL Soft (LGPL 2.1) \uFE8F")]
    public void A_line_is_laid_out_from_the_right(string line, string visual)
    {
        Assert.Equal(visual, ArabicShaper.Reorder(line));
    }

    [Fact]
    public void Each_line_of_a_text_is_ordered_on_its_own_and_text_without_Arabic_is_left_alone()
    {
        Assert.Equal("\uFE8F\n2 \uFE8D", ArabicShaper.ToVisual("ب\nا 2"));
        Assert.Equal("LV.1\nscore", ArabicShaper.ToVisual("LV.1\nscore"));
    }
}
