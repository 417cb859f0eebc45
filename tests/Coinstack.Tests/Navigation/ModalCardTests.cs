/*
 * Builds cards on otherwise bare test screens and checks where they land and how they answer the
 * cancel key. Open launches a hidden card at a given text size and window shape; the test then
 * activates it and takes a LaidOut snapshot, which supplies canvas rectangles and the list of text
 * faults. The placeholder screen's card gets the same checks inside the screen's body, and the
 * last test presses keys instead of measuring.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Navigation;

/// <summary>The cards shown over a screen: hidden until shown, then centred on a canvas of any width, as tall as their parts.</summary>
public class ModalCardTests
{
    private const string Message = "A message long enough to take two lines of the card at the larger text sizes.";

    /// <summary>
    /// Each key is also the name of the panel its builder makes, because the tests look the card up
    /// by that key.
    /// </summary>
    private static readonly Dictionary<string, Action<ScreenObject>> Cards = new()
    {
        ["sample"] = root =>
        {
            var card = ModalCard.Build(root, "sample", 330);
            card.Icon("download", Theme.Primary);
            card.Heading("A title", message: Message);
            card.Row("first", "The first line", "1.0");
            card.Row("second", "The second line", "2.0");
            card.Button("ok", "OK", null, Theme.Primary);
            card.Button("later", "Later", null, Theme.Primary, 36, 15);
        },
        [WelcomeGiftPanel.Name] = root => WelcomeGiftPanel.Build(root),
    };

    // windows of the phone's shape, 16:9 and 21:9
    public static TheoryData<string, int, int, int> Cases()
    {
        // Two cards, two text sizes and three window shapes give 12 cases; a new entry in Cards
        // adds six more.
        var cases = new TheoryData<string, int, int, int>();
        foreach (var card in Cards.Keys)
        {
            foreach (var percent in new[] { 100, 150 })
            {
                foreach (var (w, h) in new[] { (390, 780), (1920, 1080), (2560, 1080) })
                {
                    cases.Add(card, percent, w, h);
                }
            }
        }

        return cases;
    }

    private static TestHost Open(string card, int percent, int windowWidth = 390, int windowHeight = 780)
    {
        // Registers one screen, number 0, holding just the card. Text size and canvas are set
        // before the launch so that the first layout uses them. The card is left hidden for the
        // caller to activate.
        var host = TestHost.WithScreens((0, root => Cards[card](root)));
        host.Process.TextSizePercent = percent;
        host.Process.CanvasSize = Canvas.SizeFor(windowWidth, windowHeight);
        host.Launch();
        host.Step();
        return host;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_card_shows_when_asked_centred_on_any_canvas_with_its_parts_in_order_inside_it(string card, int percent, int windowWidth,
        int windowHeight)
    {
        var host = Open(card, percent, windowWidth, windowHeight);
        var width = host.Process.CanvasSize.Width;
        // Building a card must not show it, nor make it count as an open panel.
        Assert.False(host.IsShown(card));
        Assert.Null(ModalPanels.Topmost(host.Process));

        host.Object(card).SetActive(true);
        // LaidOut records only active objects, and only once, in its constructor, so it has to be
        // created after SetActive.
        var screen = new LaidOut(host.Process);

        Assert.Equal(card, screen.Topmost?.Name);
        var r = screen.Of(card);
        // Here the last argument is a tolerance: the centres may differ by up to half a unit.
        Assert.Equal(width / 2, r.X + r.Width / 2, 0.5f);
        Assert.Equal(Canvas.Height / 2, r.Y + r.Height / 2, 0.5f);
        // The sample card is built 330 wide, so a limit of 350 catches one that widens with a 16:9
        // or 21:9 canvas.
        Assert.True(r.Width < 350, $"{card} {r} stretches with the canvas");
        var faults = screen.Faults(host.Object(card));
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // its parts one under another, each inside it
        var parts = host.Object(card).Children.Where(c => c.ActiveSelf).Select(c => (c.Name, Rect: screen[c])).ToList();
        // Without this minimum the two loops below would pass on a card with few or no parts.
        Assert.True(parts.Count >= 4, $"{card} has {parts.Count} parts");
        foreach (var (name, p) in parts)
        {
            Assert.True(p.X >= r.X && p.Y >= r.Y && p.X + p.Width <= r.X + r.Width && p.Y + p.Height <= r.Y + r.Height, $"{name} {p} outside {r}");
        }

        // Relies on the children being in the order they are drawn down the card; neighbours may
        // touch but not overlap.
        foreach (var (a, b) in parts.Zip(parts.Skip(1)))
        {
            Assert.True(a.Rect.Y + a.Rect.Height <= b.Rect.Y, $"{a.Name} {a.Rect} runs into {b.Name} {b.Rect}");
        }
    }

    [Theory]
    [InlineData("sample")]
    [InlineData(WelcomeGiftPanel.Name)]
    public void Larger_text_makes_the_card_taller_not_its_texts_smaller(string card)
    {
        // Each text size gets its own host, and ToList keeps the order, so heights[0] belongs to
        // 100 % and heights[1] to 150 %.
        var heights = new[] { 100, 150 }.Select(percent =>
        {
            var host = Open(card, percent);
            host.Object(card).SetActive(true);
            return new LaidOut(host.Process).Of(card).Height;
        }).ToList();

        // A card 300 tall at 100 % must be more than 320 tall at 150 %; a rise of 20 or less
        // fails.
        Assert.True(heights[1] > heights[0] + 20, $"{card} is {heights[0]} tall at 100 % and {heights[1]} at 150 %");
    }

    [Theory]
    [InlineData(100, 390)]
    [InlineData(150, 390)]
    [InlineData(100, 1560)]
    public void A_placeholder_screen_shows_its_card_whole_in_the_body(int percent, int windowWidth)
    {
        // Puts the placeholder in as screen 0, so a plain Launch opens it without going through
        // home.
        var host = new TestHost(screens: s => new ScreenRegistry().Register(0, () => new PlaceholderScreen(s, "Coming soon",
            "This part of the app is on its way. Until then, home has everything to earn and spend coins.")));
        host.Process.TextSizePercent = percent;
        host.Process.CanvasSize = Canvas.SizeFor(windowWidth, Canvas.Height);
        host.Launch().Step();
        var screen = new LaidOut(host.Process);

        // the header is the screen skeleton's, the card this screen's own
        var faults = screen.Faults(host.Object("card"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        var body = screen.Of("body");
        var card = screen.Of("card");
        Assert.Equal(body.X + body.Width / 2, card.X + card.Width / 2, 0.5f);
        // Strict comparisons: the card must leave some space in the body both above and below it.
        Assert.True(card.Y > body.Y && card.Y + card.Height < body.Y + body.Height, $"card {card} outside body {body}");
        var note = screen.Of("note");
        var home = screen.Of("home");
        // Checks the order from the top: the note, then the home button, then the card's bottom
        // edge.
        Assert.True(note.Y + note.Height <= home.Y && home.Y + home.Height <= card.Y + card.Height, $"note {note}, button {home}, card {card}");
    }

    // the cancel under any name, beside a button that only sounds like one
    [Theory]
    [InlineData("later")]
    [InlineData("notnow")]
    [InlineData("close")]
    public void Esc_presses_the_cancel_the_card_names_whatever_either_button_is_called(string part)
    {
        var pressed = new List<string>();
        var host = TestHost.WithScreens((0, root =>
        {
            var card = ModalCard.Build(root, "sample", 330);
            card.Heading("A title", message: Message);
            // The decoy must differ from the button under test, so it is called "cancel" when that
            // one is "close", and "close" otherwise.
            var decoy = part == "close" ? "cancel" : "close";
            card.Button(decoy, "Go on", () => pressed.Add(decoy), Theme.Primary);
            // Cancel is tied to the button object and not to a name, which is what lets the card
            // call it anything.
            card.Overlay.Cancel = card.Button(part, "Not now", () => pressed.Add(part), Theme.Quiet).Button;
            card.Panel.SetActive(true);
        }
        )).Launch();

        host.Process.Back();
        host.Process.PressDefault();
        host.Step();

        // Exactly one entry is allowed: Back has to press the cancel once, and the PressDefault
        // after it must add neither a second press nor the decoy's.
        Assert.Equal([part], pressed);
    }
}
