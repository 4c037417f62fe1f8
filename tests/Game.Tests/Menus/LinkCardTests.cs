/*
 * Checks the card that stands in for a web page that fails to open. The one scenario runs with and
 * without a clipboard: it opens the card from a menu button by key, tries to move the focus off
 * it, copies the address where that is possible, and closes it with Escape.
 */
using System.ComponentModel;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Tests.Bodies;
using Xunit.Abstractions;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Menus;

public class LinkCardTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_that_cannot_be_opened_shows_its_address_on_a_card_that_hands_the_keys_back(bool clipboard)
    {
        using var w = new MenuWorld();
        var copied = new List<string>();
        // Win32Exception is what .NET throws when the system cannot start a program, so the menu
        // meets a realistic failure.
        w.Services.Launcher = _ => throw new Win32Exception(2, "No such file or directory");
        if (clipboard) w.Services.CopyToClipboard = copied.Add;
        w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
        w.Start("Menu");
        var input = new TestInput();
        w.Runtime.Input.Source = input;
        // One frame down and one frame up, so that two presses in a row are read as two.
        void Press(Key k) { input.Held.Add(k); w.Frames(1); input.Held.Clear(); w.Frames(1); }
        var privacy = w.Object("PrivacyButton");
        w.Ui.Focus(privacy);
        Press(Key.Enter);

        var card = w.Runtime.FindObjectOfType<LinkCard>()!;
        output.WriteLine($"card: {card.IsOpen}, address {card.Address}, focus {w.Ui.CurrentSelected?.Name}");
        Assert.True(card.IsOpen, "no card for the page that did not open");
        Assert.Equal("https://hingefight.example.com/privacy", card.Address);
        Assert.Equal(clipboard, w.Shown("LinkCopyButton"));
        Assert.Equal(clipboard ? "LinkCopyButton" : "LinkCloseButton", w.Ui.CurrentSelected?.Name);
        // The menu beneath is out of the keys' reach.
        Press(Key.Tab);
        Press(Key.Down);
        // The prefix fits either button of the card, so the check does not depend on which one the
        // keys end on.
        Assert.StartsWith("Link", w.Ui.CurrentSelected?.Name);

        if (clipboard)
        {
            w.Ui.Focus(w.Object("LinkCopyButton"));
            Press(Key.Enter);
            Assert.Equal(["https://hingefight.example.com/privacy"], copied);
            Assert.True(card.IsOpen, "copying closed the card");
        }
        Press(Key.Escape);
        Assert.False(card.IsOpen);
        Assert.Same(privacy, w.Ui.CurrentSelected);
        Assert.True(w.Shown("MainMenuPanel"), "the Escape that closed the card also left the main menu");
    }
}
