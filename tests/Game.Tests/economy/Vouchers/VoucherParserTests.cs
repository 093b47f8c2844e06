/*
 * Checks the static steps a voucher answer passes through, each without a server or a scene. Read
 * turns the body into a reply record, ParseRewardString splits its value into ordered pairs, and
 * RewardsOf turns those into currency lines. The parser keeps names it does not know; only
 * RewardsOf drops them. Masking a code for the log and judging an endpoint are tested the same
 * way.
 */
using MorvaneGames;

namespace Game.Tests.economy;

/// <summary>The service's reward text: pairs in first-place order, only names the game knows with whole positive amounts.</summary>
public class VoucherParserTests
{
    /// <summary>
    /// Amounts are trimmed but names are kept as written, so a leading space stays part of the
    /// name. Of Coin:5:6|:|Hammer:|:3 only the last pair has exactly one colon and an amount, which
    /// leaves an empty name with 3.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("Coin:500|Hammer:2", "Coin=500,Hammer=2")]
    // A later pair of a name replaces its amount and keeps its first place.
    [InlineData("Coin:500|Hammer:2|Coin:100", "Coin=100,Hammer=2")]
    [InlineData("Coin:abc|Hammer:2|Select", "Hammer=2")]
    [InlineData(" Coin: 500 |Hammer:2", " Coin=500,Hammer=2")]
    [InlineData("Coin:  7  ", "Coin=7")]
    // No sign, no zero, no fraction, no exponent, nothing past an int.
    [InlineData("Coin:-500|Hammer:+2|Select:0|Freeze:1.5|Sniper:1e3|Extend:99999999999", "")]
    [InlineData("Coin:5:6|:|Hammer:|:3", "=3")]
    [InlineData("|||Dock6:30||", "Dock6=30")]
    public void A_reward_text_gives_its_valid_pairs_in_order(string? text, string expected)
    {
        var pairs = VoucherManager.ParseRewardString(text);
        Assert.Equal(expected, string.Join(",", pairs.Select(p => $"{p.Key}={p.Value}")));
    }

    /// <summary>
    /// Names must match exactly, case and spaces included, and several change on the way: Coin
    /// becomes Gold, Refresh becomes Shuffle.
    /// </summary>
    [Theory]
    [InlineData("Coin:500|Hammer:2", "Gold=500,Hammer=2")]
    [InlineData("Refresh:1|InfinityLives:30|Sniper:4|Freeze:2|NoAds:1", "Shuffle=1,EndlessLives=30,Snipe=4,FreezeTimer=2,NoAds=1")]
    // An unknown name gives nothing, least of all coins.
    [InlineData("Gem:900|Hammer:2|coin:50", "Hammer=2")]
    [InlineData(" Coin:500", "")]
    public void The_pairs_become_reward_lines_only_for_names_the_game_knows(string text, string expected)
    {
        var rewards = VoucherManager.RewardsOf(VoucherManager.ParseRewardString(text));
        Assert.Equal(expected, string.Join(",", rewards.Select(r => $"{r.Currency}={r.Amount}")));
    }

    /// <summary>
    /// A missing or null field reads as an empty string, and a number or boolean as its JSON text.
    /// The status field may be absent.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"success\",\"value\":\"Coin:5\",\"error\":\"\"}", "Coin:5", "")]
    [InlineData("{\"status\":\"error\",\"error\":\"Expired\"}", "", "Expired")]
    [InlineData("{\"value\":\"Coin:5\",\"error\":null}", "Coin:5", "")]
    [InlineData("{\"value\":5,\"error\":false}", "5", "false")]
    public void A_reply_is_read_by_field_name(string body, string value, string error)
    {
        var reply = VoucherManager.Read(body);
        Assert.NotNull(reply);
        Assert.Equal(value, reply.value);
        Assert.Equal(error, reply.error);
    }

    /// <summary>
    /// An array or a bare string is valid JSON but no object, so it gives null just like broken
    /// text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<!DOCTYPE html><html></html>")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"value\":\"Coin:5\"")]
    public void A_body_that_is_no_reply_record_reads_as_none(string body) => Assert.Null(VoucherManager.Read(body));

    /// <summary>
    /// The first three characters stay and the length is kept, so twelve characters give three plus
    /// nine stars. A two-character code is starred completely.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJKL", "ABC*********")]
    [InlineData("AB", "**")]
    public void A_logged_code_never_shows_whole(string code, string shown) => Assert.Equal(shown, VoucherManager.Masked(code));

    /// <summary>
    /// Plain http passes only for loopback hosts; a local-network address does not count as this
    /// machine, and a relative path has no scheme to accept.
    /// </summary>
    [Theory]
    [InlineData("https://vouchers.example.com/vouchers.php", true)]
    [InlineData("http://127.0.0.1:5080/vouchers.php", true)]
    [InlineData("http://localhost:5080/vouchers.php", true)]
    [InlineData("http://[::1]:5080/vouchers.php", true)]
    [InlineData("http://vouchers.example.com/vouchers.php", false)]
    [InlineData("http://192.168.1.20/vouchers.php", false)]
    [InlineData("ftp://vouchers.example.com/vouchers.php", false)]
    [InlineData("/vouchers.php", false)]
    public void A_code_goes_only_over_https_or_to_this_machine(string endpoint, bool sent) =>
        Assert.Equal(sent, VoucherManager.IsPrivate(endpoint));
}
