using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Raylib_cs;

namespace Coinstack.Desktop.Input;

/// <summary>
/// The editing keys of a focused field: Backspace, Delete, the arrows, Home and End (held keys
/// repeat), Ctrl+A, Ctrl+C, Ctrl+X, Ctrl+V and Enter; each becomes an edit in the process's input queue.
/// </summary>
public static class FieldKeys
{
    private static readonly KeyboardKey[] Repeating =
        [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Home, KeyboardKey.End];

    /// <summary>What a key pressed with or without Ctrl does to a field; null for keys that do nothing there.</summary>
    public static FieldCommand? Command(KeyboardKey key, bool ctrl) => (key, ctrl) switch
    {
        (KeyboardKey.Backspace, _) => FieldCommand.Backspace,
        (KeyboardKey.Delete, _) => FieldCommand.Delete,
        (KeyboardKey.Left, _) => FieldCommand.Left,
        (KeyboardKey.Right, _) => FieldCommand.Right,
        (KeyboardKey.Home, _) => FieldCommand.Home,
        (KeyboardKey.End, _) => FieldCommand.End,
        (KeyboardKey.Enter or KeyboardKey.KpEnter, _) => FieldCommand.Submit,
        (KeyboardKey.A, true) => FieldCommand.SelectAll,
        (KeyboardKey.C, true) => FieldCommand.Copy,
        (KeyboardKey.X, true) => FieldCommand.Cut,
        (KeyboardKey.V, true) => FieldCommand.Paste,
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

    /// <summary>The repeats of held editing keys this frame, after their first press.</summary>
    public static IEnumerable<KeyboardKey> Repeats()
    {
        foreach (var key in Repeating)
        {
            if (Raylib.IsKeyPressedRepeat(key))
            {
                yield return key;
            }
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
