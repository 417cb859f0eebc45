using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// The question a quit asks while coins are not saved yet: how many and why, "Wait for room"
/// (Enter and Esc) and "Quit and lose them". Built hidden over every screen; <see cref="Show"/>
/// fills in the numbers.
/// </summary>
public sealed class UnsavedQuitPanel
{
    public const string Name = "unsavedquit";

    /// <summary>What the store says when the disk has no room; the wording follows it.</summary>
    public const string DiskFull = "the disk is full";

    private readonly Label _title;
    private readonly Label _message;
    private readonly Label _waitCaption;

    private readonly Label _quitCaption;

    private UnsavedQuitPanel(ScreenObject panel, Label title, Label message, Label waitCaption, Label quitCaption) =>
        (Panel, _title, _message, _waitCaption, _quitCaption) = (panel, title, message, waitCaption, quitCaption);

    /// <summary>The card with its scrim; shown while the question is open.</summary>
    public ScreenObject Panel { get; }

    public bool IsOpen => Panel.ActiveSelf && !Panel.IsDestroyed;

    public static UnsavedQuitPanel Build(ScreenObject root, Action wait, Action quit)
    {
        var card = ModalCard.Build(root, Name, 330);
        card.Icon("alert", Theme.Orange);
        var (title, message) = card.Heading("", 20, "");
        var (waitButton, waitCaption) = card.Button("wait", "Wait for room", wait, Theme.Primary);
        // waiting is the answer that loses nothing, so the keys give it
        card.Overlay.Answer(waitButton);
        var (_, quitCaption) = card.Button("quit", "Quit and lose them", quit, Theme.Quiet, 40, 15, Theme.Red);
        return new UnsavedQuitPanel(card.Panel, title, message!, waitCaption, quitCaption);
    }

    /// <summary>"15 coins aren't saved yet: the disk is full."</summary>
    public static string Title(long coins, string reason) =>
        $"{NumberText.Coins(coins)} {(coins == 1 ? "isn't" : "aren't")} saved yet: {Reason(reason)}.";

    public static string Message(long coins, string reason, bool keptAside = false)
    {
        var them = coins == 1 ? "it" : "them";
        var when = reason == DiskFull ? $"Free some space and Coinstack adds {them}" : $"Coinstack adds {them} once the store takes {them}";
        // kept in a second place, a quit only puts the payment off to the next start
        var quitting = keptAside ? $"If you quit now, Coinstack adds {them} when it next starts." : $"Quitting now loses {them}.";
        return $"{when}; it tries every {UnsavedPayments.RetrySeconds:0} seconds. {quitting}";
    }

    /// <summary>The quit button's caption: honest about what a quit does with the coins.</summary>
    public static string QuitCaption(bool keptAside) => keptAside ? "Quit for now" : "Quit and lose them";

    /// <summary>The toast once what the question was about is saved.</summary>
    public static string SavedText(long coins) =>
        $"Your {NumberText.Coins(coins)} {(coins == 1 ? "is" : "are")} saved. You can quit now.";

    public void Show(long coins, string reason, bool keptAside = false)
    {
        _title.Text = Title(coins, reason);
        _message.Text = Message(coins, reason, keptAside);
        _quitCaption.Text = QuitCaption(keptAside);
        _waitCaption.Text = reason == DiskFull ? "Wait for room" : "Wait";
        Panel.SetActive(true);
    }

    public void Hide() => Panel.SetActive(false);

    private static string Reason(string reason) => string.IsNullOrWhiteSpace(reason) ? "the disk refused them" : reason.Trim();
}
