/*
 * Opens home without accepting the terms, so their panel comes up, then sends Back followed by
 * PressDefault to the same host. The order matters, as accepting closes the panel.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Navigation;

/// <summary>The terms panel's default is Accept: the focus goes there as it opens, and Esc still decides nothing.</summary>
public class TermsFocusTests
{
    [Fact]
    public void Accept_is_the_terms_panels_default_enter_accepts_and_esc_leaves_it_open()
    {
        var host = new TestHost().Launch(ScreenNumbers.Home).Step();
        var panel = ModalPanels.Topmost(host.Process);
        Assert.Equal(TermsNames.Panel, panel?.Name);
        Assert.Same(host.Button(TermsNames.Accept), ModalPanels.DefaultOf(panel!));
        // With no cancel button to press, Back has nothing to act on, which is why the panel stays
        // below.
        Assert.Null(ModalPanels.CancelOf(panel!));

        host.Process.Back();
        host.Step();
        Assert.True(host.IsShown(TermsNames.Panel));
        Assert.False(host.Process.QuitRequested);

        host.Process.PressDefault();
        host.Step();
        Assert.False(host.IsShown(TermsNames.Panel));
        Assert.Equal(1, host.Int(Keys.AcceptToSRev1));
    }
}
