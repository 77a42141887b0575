/*
 * Copies UTF-8 bytes into unmanaged memory, has SdlEventWatch.PushText turn them into queued
 * input, and checks what comes out. One test applies the queue to a frame to read the text; the
 * other counts the pending entries. Both use a 32-byte buffer, which each frees even when an
 * assertion fails.
 */
using System.Runtime.InteropServices;
using System.Text;
using Coilbreak.Desktop.Backends;
using Coilbreak.Engine.Input;

namespace Coilbreak.Tests.Desktop;

/// <summary>The text of the window's text events, read in place from SDL's fixed buffer of UTF-8 bytes.</summary>
public class SdlEventWatchTests
{
    [Theory]
    [InlineData(new byte[] { 0x61, 0x62, 0 }, "ab")]
    [InlineData(new byte[] { 0xC3, 0xA9, 0 }, "é")]
    [InlineData(new byte[] { 0xE4, 0xB8, 0xAD, 0xD8, 0xB9, 0 }, "中ع")]
    [InlineData(new byte[] { 0xF0, 0x9F, 0x98, 0x80, 0 }, "😀")]
    // A broken sequence is dropped, what follows it is kept; nothing is read past the zero.
    [InlineData(new byte[] { 0xC3, 0x41, 0x42, 0, 0x43 }, "AB")]
    [InlineData(new byte[] { 0x80, 0x7A, 0 }, "z")]
    public void Typed_text_arrives_as_its_characters(byte[] utf8, string expected)
    {
        var buffer = Marshal.AllocHGlobal(32);
        try
        {
            // The zero-filled array pads the short input, so no byte of the unmanaged block is
            // left undefined.
            var bytes = new byte[32];
            utf8.CopyTo(bytes, 0);
            Marshal.Copy(bytes, 0, buffer, 32);
            var queue = new InputEventQueue();
            SdlEventWatch.PushText(buffer, queue);
            var frame = new InputFrame();
            queue.Apply(frame);
            Assert.Equal(expected, frame.text.ToString());
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    [Fact]
    public void A_full_buffer_without_a_zero_is_read_to_its_end_and_no_further()
    {
        var buffer = Marshal.AllocHGlobal(32);
        try
        {
            Marshal.Copy(Encoding.ASCII.GetBytes(new string('x', 32)), 0, buffer, 32);
            var queue = new InputEventQueue();
            SdlEventWatch.PushText(buffer, queue);
            // Each ASCII byte gives one entry, so a count above 32 would mean reading beyond the
            // buffer.
            Assert.Equal(32, queue.pending);
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }
}
