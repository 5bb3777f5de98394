/*
 * Checks how PlayerName.Resolve picks a name from the settings and the computer's user, and how
 * PlayerName.Shown puts the default into the player's language.
 */
using PhantomLens.Game;

namespace PhantomLens.Game.Tests.services;

public sealed class PlayerNameTests
{
    /// <summary>
    /// A blank setting counts as not set, but a chosen "root" does not fall back to the user: it
    /// gives the default even when the user is "minh".
    /// </summary>
    [Theory]
    [InlineData(null, "minh", "minh")]                   // the computer's user by default
    [InlineData(null, "root", PlayerName.Default)]       // the administrator is nobody's name
    [InlineData(null, "ROOT", PlayerName.Default)]
    [InlineData(null, "", PlayerName.Default)]
    [InlineData("   ", "  ", PlayerName.Default)]
    [InlineData("  Linh  ", "root", "Linh")]             // a name set in settings wins, trimmed
    [InlineData("Thợ\nsăn", null, "Thợ săn")]            // one line only
    [InlineData("Nguyễn Thị Ngọc Ánh Dương Hồng", null, "Nguyễn Thị Ngọc Ánh Dươn")] // cut to 24 characters
    [InlineData("root", "minh", PlayerName.Default)]
    public void A_name_is_the_chosen_one_else_the_users_else_the_hunters(string? chosen, string? user, string expected) =>
        Assert.Equal(expected, PlayerName.Resolve(chosen, user));

    /// <summary>
    /// Only the default is translated, so the stored value does not depend on the language.
    /// </summary>
    [Fact]
    public void The_default_name_is_shown_in_the_chosen_language_and_others_as_they_are()
    {
        Assert.Equal("Thợ săn", PlayerName.Shown(PlayerName.Default, vi: true));
        Assert.Equal("Hunter", PlayerName.Shown(PlayerName.Default, vi: false));
        Assert.Equal("minh", PlayerName.Shown("minh", vi: true));
    }
}
