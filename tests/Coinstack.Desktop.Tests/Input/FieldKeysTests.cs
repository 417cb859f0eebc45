/*
 * Checks how key presses become edits of an input field. Two theories test the mapping alone, from
 * a key with its Ctrl and Shift state to a command or null. The fact then applies commands to a
 * field in a headless process, where they take effect in order at the next process.Frame, so its
 * assertions come after one.
 */
using Coinstack.Desktop.Input;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Tests.Input;

public class FieldKeysTests
{
    /// <summary>
    /// Keeps the text in memory, so the test can seed what is pasted and read what was copied
    /// without the system clipboard.
    /// </summary>
    private sealed class Clipboard(string text) : IClipboard
    {
        public string Text { get; private set; } = text;

        public string GetText() => Text;

        public void SetText(string text) => Text = text;
    }

    [Theory]
    [InlineData(KeyboardKey.Left, FieldCommand.SelectLeft)]
    [InlineData(KeyboardKey.End, FieldCommand.SelectEnd)]
    [InlineData(KeyboardKey.Backspace, FieldCommand.Backspace)]
    [InlineData(KeyboardKey.Enter, FieldCommand.Submit)]
    public void Shift_selects_with_the_moving_keys_and_changes_nothing_else(KeyboardKey key, FieldCommand command) =>
        Assert.Equal(command, FieldKeys.Command(key, false, shift: true));

    /// <summary>
    /// Ctrl decides for the letters: V with it is Paste, V without it is null. On Left it changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Backspace, false, FieldCommand.Backspace)]
    [InlineData(KeyboardKey.Delete, false, FieldCommand.Delete)]
    [InlineData(KeyboardKey.Left, true, FieldCommand.Left)]
    [InlineData(KeyboardKey.Home, false, FieldCommand.Home)]
    [InlineData(KeyboardKey.Up, false, null)]
    [InlineData(KeyboardKey.End, false, FieldCommand.End)]
    [InlineData(KeyboardKey.KpEnter, false, FieldCommand.Submit)]
    [InlineData(KeyboardKey.A, true, FieldCommand.SelectAll)]
    [InlineData(KeyboardKey.V, true, FieldCommand.Paste)]
    [InlineData(KeyboardKey.X, true, FieldCommand.Cut)]
    [InlineData(KeyboardKey.C, true, FieldCommand.Copy)]
    [InlineData(KeyboardKey.V, false, null)]
    [InlineData(KeyboardKey.Tab, false, null)]
    public void Keys_map_to_field_commands(KeyboardKey key, bool ctrl, FieldCommand? command) =>
        Assert.Equal(command, FieldKeys.Command(key, ctrl));

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard_in_order_with_the_frames_other_input()
    {
        // Set by the build callback, which runs during With, so the field is there for the Type
        // call below.
        InputField field = null!;
        var process = FixtureProcess.With(root => root.AddChild("f", new Rect(0, 0, 200, 40)).Widget = field = new InputField { CharacterLimit = 12 });
        var clipboard = new Clipboard("pasted\r\nCODE\t1");
        process.Type(field, "ab");
        // The limit is 12 and "ab" takes two: the line break and tab are dropped, "pastedCODE"
        // fills the other ten and the last "1" is cut off.
        FieldKeys.Apply(process, field, FieldCommand.Paste, clipboard);
        process.Frame(1.0 / 60);
        Assert.Equal("abpastedCODE", field.Text);

        // select all, copy and cut in one frame: the copy sees the selection made just before it
        FieldKeys.Apply(process, field, FieldCommand.SelectAll, clipboard);
        FieldKeys.Apply(process, field, FieldCommand.Copy, clipboard);
        process.Frame(1.0 / 60);
        Assert.Equal(("abpastedCODE", "abpastedCODE"), (clipboard.Text, field.Text));
        // Home drops the selection, so the cut after it has nothing to take and the text stays
        // whole.
        FieldKeys.Apply(process, field, FieldCommand.Home, clipboard);
        FieldKeys.Apply(process, field, FieldCommand.Cut, clipboard);
        process.Frame(1.0 / 60);
        Assert.Equal("abpastedCODE", field.Text);
        FieldKeys.Apply(process, field, FieldCommand.SelectAll, clipboard);
        FieldKeys.Apply(process, field, FieldCommand.Cut, clipboard);
        // A second, empty clipboard adds nothing to the emptied field, and leaves the first
        // holding the cut text for the check.
        FieldKeys.Apply(process, field, FieldCommand.Paste, new Clipboard(""));
        process.Frame(1.0 / 60);
        Assert.Equal(("", "abpastedCODE"), (field.Text, clipboard.Text));
    }
}
