/*
 * Checks text measuring through ITextMeasurer and the lookup of faces by name. Three tests load
 * the installed fonts with GameFonts and compare measurements with each other or with broad
 * ranges, since exact widths depend on the machine. The last needs no glyphs: it fills a FontFaces
 * with empty font systems and looks only at their identity and order.
 */
using Coilbreak.Desktop.Hosting;
using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Rendering;
using FontStashSharp;

namespace Coilbreak.Tests.Desktop.Rendering;

public class FontFacesTests
{
    [SystemFontFact]
    public void Pieces_of_a_line_measured_one_by_one_add_up_to_the_line()
    {
        using var fonts = GameFonts.Load();
        ITextMeasurer m = fonts.measurer;

        // The label sets each run where the previous one's pen stopped, spaces included.
        Assert.Equal(m.MeasureWidth(" 1,200", 40f, null), m.MeasureWidth(" 1,", 40f, null) + m.MeasureWidth("200", 40f, null), 1f);
        // A leading space has to count, or a run after a space would be set too far left.
        Assert.True(m.MeasureWidth(" 1", 40f, null) > m.MeasureWidth("1", 40f, null));
        Assert.Equal(m.Measure("Coilbreak", 40f).X, m.MeasureWidth("Coilbreak", 40f, null));
        // Empty text is 0 wide under a named face too, whether or not a bold one is installed.
        Assert.Equal(0f, m.MeasureWidth("", 40f, "Bold"));
    }

    [SystemFontFact]
    public void The_capitals_stand_on_a_baseline_inside_the_line()
    {
        using var fonts = GameFonts.Load();
        ITextMeasurer m = fonts.measurer;
        foreach (var size in new[] { 12f, 40f, 130f })
        {
            var baseline = m.Baseline(size);
            var capitals = m.CapHeight(size);
            // As a share of the font size: at 40 the capitals must stand between 22 and 34 high.
            Assert.InRange(capitals / size, 0.55f, 0.85f);
            // The difference is the room above the capitals; below 0 they would stick out of the
            // top of the line.
            Assert.InRange(baseline - capitals, 0f, baseline);
            Assert.InRange(baseline, capitals, m.LineHeight(size));
        }
    }

    [SystemFontFact]
    public void Named_faces_measure_in_their_face_and_unknown_names_fall_back_once()
    {
        var lines = new List<string>();
        void Hook(string line, Log.Kind kind) => lines.Add(line);
        Log.writeToConsole = false;
        // Hooked before the fonts load, so a line logged while loading would also break the exact
        // comparison at the end.
        Log.LineWritten += Hook;
        try
        {
            using var fonts = GameFonts.Load();
            ITextMeasurer m = fonts.measurer;
            var regular = m.MeasureWidth("Coilbreak 1,200", 40f, null);

            Assert.Contains(FontLocator.latinFamilies, fonts.faces.Contains);
            Assert.Equal(regular, m.MeasureWidth("Coilbreak 1,200", 40f, ""));
            Assert.Equal(regular, m.MeasureWidth("Coilbreak 1,200", 40f, GameFonts.regularName));
            // A bold face is optional on a machine, so its checks run only when one was found.
            if (fonts.boldFontSystem != null)
            {
                Assert.True(m.MeasureWidth("Coilbreak 1,200", 40f, "bold") > regular, "bold is wider, whatever the case of its name");
                Assert.Same(fonts.boldFontSystem, fonts.faces.Resolve(GameFonts.boldName));
            }
            // Three measurements and the Resolve after them ask for the same unknown name, yet one
            // log line is expected.
            for (var i = 0; i < 3; i++) Assert.Equal(regular, m.MeasureWidth("Coilbreak 1,200", 40f, "Fraktur"));
            Assert.Same(fonts.fontSystem, fonts.faces.Resolve("Fraktur"));
            Assert.Equal(["[FontFaces] No font face is named \"Fraktur\"; its text is drawn in the regular face."], lines);
        }
        finally
        {
            // The log is static: a hook left behind would go on collecting lines from later tests.
            Log.LineWritten -= Hook;
            Log.writeToConsole = true;
        }
    }

    [Fact]
    public void Each_font_system_is_listed_once_the_regular_first_however_many_names_it_has()
    {
        // The screen renderer gives every listed system its own band of glyphs: one listed twice would
        // have its band taken away by its second.
        using var regular = new FontSystem();
        using var bold = new FontSystem();
        var faces = new FontFaces(regular);
        faces.Add("Bold", bold);
        faces.Add("DejaVu Sans", regular);
        faces.Add("Regular", regular);
        faces.Add("Heavy", bold);
        // Five registrations, counting the constructor's, come down to two systems in the order
        // they were first seen.
        Assert.Equal([regular, bold], faces.Systems());
        Assert.Equal([regular], new FontFaces(regular).Systems());
    }
}
