/*
 * Checks that ParseWindowSize reads sizes written with a small or capital x and gives null for
 * malformed, negative or too small ones.
 */
using PhantomLens.Desktop;

namespace PhantomLens.Desktop.Tests;

public class DesktopOptionsTests
{
    [Theory]
    [InlineData("1600x900", 1600, 900)]
    [InlineData("800X600", 800, 600)]
    [InlineData("480x360", 480, 360)] // the smallest window
    [InlineData("400x300", 0, 0)]     // too small for the hunt's top row
    [InlineData("100x100", 0, 0)]
    [InlineData("wide", 0, 0)]
    [InlineData("1280x", 0, 0)]
    [InlineData("-5x600", 0, 0)]
    public void Window_sizes_are_read_or_refused(string text, int w, int h)
    {
        var size = DesktopOptions.ParseWindowSize(text);
        // Width 0 marks a row whose text must be refused; h is then not looked at.
        if (w == 0)
        {
            Assert.Null(size);
        }
        else
        {
            Assert.Equal((w, h), size);
        }
    }
}
