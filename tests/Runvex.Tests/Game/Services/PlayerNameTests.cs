using Runvex.Engine.Platform;

namespace Runvex.Tests.Game.Services;

/// <summary>Where the local profile's first name comes from: the system account's full name, else its login, cleaned as the name window would take it.</summary>
public class PlayerNameTests
{
    private const string Passwd = """
        root:x:0:0:root:/root:/bin/bash
        ada:x:1000:1000:Ada Lovelace,Room 12,555-0100,,ada@example.org:/home/ada:/bin/bash
        ivan:x:1001:1001:Иван Петров:/home/ivan:/bin/bash
        bob:x:1002:1002::/home/bob:/bin/sh
        carol:x:1003:1003: , ,:/home/carol:/bin/sh
        dave:x:1004:1004:& Smith:/home/dave:/bin/sh
        broken line
        """;

    [Theory]
    [InlineData("ada", "Ada Lovelace")]
    [InlineData("ivan", "Иван Петров")]
    [InlineData("bob", "bob")]           // no full name: the login
    [InlineData("carol", "carol")]       // a comment of blanks and commas only
    [InlineData("dave", "Dave Smith")]   // '&' stands for the login, capitalised
    [InlineData("eve", "eve")]           // not in the file (a directory service's account)
    public void The_full_name_is_the_first_part_of_the_accounts_comment_else_the_login(string login, string name) =>
        Assert.Equal(name, SystemAccount.FromPasswd(Passwd, login));

    [Theory]
    [InlineData("Ada Lovelace", "Ada Lovelace")]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("Max\tPower\n", "MaxPower")]
    [InlineData("Bartholomew Montgomery", "Bartholomew Mont")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀")]
    [InlineData("", PlayerNames.Fallback)]
    [InlineData(" \t ", PlayerNames.Fallback)]
    [InlineData(null, PlayerNames.Fallback)]
    public void A_name_from_outside_is_cleaned_as_the_name_window_would_take_it(string? given, string kept) =>
        Assert.Equal(kept, PlayerNames.Clean(given));
}
