using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Input;

/// <summary>
/// The editing keys of a focused field: Backspace, Delete, Left, Right, Home and End (held keys
/// repeat; with Shift they select), Ctrl+A, Ctrl+C, Ctrl+X, Ctrl+V and Enter; each becomes an
/// edit in the process's input queue.
/// </summary>
public static class FieldKeys
{
    /// <summary>The editing keys that repeat while held.</summary>
    public static readonly KeyboardKey[] Repeating =
        [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Home, KeyboardKey.End];

    /// <summary>What a key pressed with or without Ctrl and Shift does to a field; null for keys that do nothing there.</summary>
    public static FieldCommand? Command(KeyboardKey key, bool ctrl, bool shift = false) => (key, ctrl, shift) switch
    {
        (KeyboardKey.Backspace, _, _) => FieldCommand.Backspace,
        (KeyboardKey.Delete, _, _) => FieldCommand.Delete,
        (KeyboardKey.Left, _, false) => FieldCommand.Left,
        (KeyboardKey.Right, _, false) => FieldCommand.Right,
        (KeyboardKey.Home, _, false) => FieldCommand.Home,
        (KeyboardKey.End, _, false) => FieldCommand.End,
        (KeyboardKey.Left, _, true) => FieldCommand.SelectLeft,
        (KeyboardKey.Right, _, true) => FieldCommand.SelectRight,
        (KeyboardKey.Home, _, true) => FieldCommand.SelectHome,
        (KeyboardKey.End, _, true) => FieldCommand.SelectEnd,
        (KeyboardKey.Enter or KeyboardKey.KpEnter, _, _) => FieldCommand.Submit,
        (KeyboardKey.A, true, _) => FieldCommand.SelectAll,
        (KeyboardKey.C, true, _) => FieldCommand.Copy,
        (KeyboardKey.X, true, _) => FieldCommand.Cut,
        (KeyboardKey.V, true, _) => FieldCommand.Paste,
        _ => null,
    };

    /// <summary>Queues the command on the field, in order with the frame's other input.</summary>
    public static void Apply(AppProcess process, InputField field, FieldCommand command, IClipboard clipboard)
    {
        switch (command)
        {
            case FieldCommand.Backspace:
                process.Backspace(field);
                break;
            case FieldCommand.Delete:
                process.Edit(field, f => f.Delete());
                break;
            case FieldCommand.Left:
                process.Edit(field, f => f.MoveLeft());
                break;
            case FieldCommand.Right:
                process.Edit(field, f => f.MoveRight());
                break;
            case FieldCommand.Home:
                process.Edit(field, f => f.MoveHome());
                break;
            case FieldCommand.End:
                process.Edit(field, f => f.MoveEnd());
                break;
            case FieldCommand.SelectLeft:
                process.Edit(field, f => f.MoveLeft(select: true));
                break;
            case FieldCommand.SelectRight:
                process.Edit(field, f => f.MoveRight(select: true));
                break;
            case FieldCommand.SelectHome:
                process.Edit(field, f => f.MoveHome(select: true));
                break;
            case FieldCommand.SelectEnd:
                process.Edit(field, f => f.MoveEnd(select: true));
                break;
            case FieldCommand.SelectAll:
                process.Edit(field, f => f.SelectAll());
                break;
            case FieldCommand.Copy:
                process.Edit(field, f => Copy(f, clipboard));
                break;
            case FieldCommand.Cut:
                process.Edit(field, f =>
                {
                    if (Copy(f, clipboard))
                    {
                        f.Backspace();
                    }
                });
                break;
            case FieldCommand.Paste:
                process.Edit(field, f => f.Insert(clipboard.GetText()));
                break;
            case FieldCommand.Submit:
                process.Submit(field);
                break;
        }
    }

    // only a selection is copied, as text fields do; Ctrl+A first copies everything
    private static bool Copy(InputField field, IClipboard clipboard)
    {
        if (!field.HasSelection)
        {
            return false;
        }

        clipboard.SetText(field.SelectedText);
        return true;
    }
}
