/*
 * Checks the text handling behind the online feeds without a world or a server: parsing and
 * ordering versions, writing the claim record, reading the feed document and escaping feed text
 * for the log. The tests share no state; each passes texts or values to the game's own helpers and
 * compares the result. Parsing reports failure through its return value, so bad input is checked
 * without expecting exceptions.
 */
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Online;

public class FeedDocumentTests
{
    /// <summary>
    /// Components compare as numbers, so 1.10 is above 1.9, and a missing component ranks below a
    /// written zero, so 1.2 is below 1.2.0.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("1.2.0", "1.2", 1)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("2.0.0.1", "2.0.0.1", 0)]
    [InlineData("0.9.9", "1.0", -1)]
    public void Versions_compare_by_component_and_a_missing_one_is_lower(string a, string b, int sign)
    {
        Assert.True(GameVersion.TryParse(a, out var x));
        Assert.True(GameVersion.TryParse(b, out var y));
        // Math.Sign is applied because only the sign of the comparison matters, not its size.
        Assert.Equal(sign, Math.Sign(GameVersion.Compare(x, y)));
    }

    /// <summary>
    /// The last row has the right shape, but its first number is too large for a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("1.2.3.4.5")]
    [InlineData("1..2")]
    [InlineData("1.-2")]
    [InlineData("+1.2")]
    [InlineData("1.2a")]
    [InlineData("99999999999.1")]
    public void Texts_that_are_not_two_to_four_numbers_are_not_versions(string text) => Assert.False(GameVersion.TryParse(text, out _));

    /// <summary>
    /// The value is written with a point and without needless zeros. 1234567.8f is held as
    /// 1234567.75 and comes out as 1234568, seven significant digits.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100f, "GameReward_NormalReward_100")]
    [InlineData(0, 0, 2.5f, "GameReward_NormalReward_2.5")]
    [InlineData(1, 1, 0.1f, "AliPay_NewReward_0.1")]
    [InlineData(2, 0, 1234567.8f, "WeChat_NormalReward_1234568")]
    public void The_claim_record_names_type_key_and_value(int type, int key, float value, string text)
    {
        var item = new AdsItem { reward_type = (RewardType)type, reward_key = (RewardKey)key, reward_value = value };
        Assert.Equal(text, item.SetPrefToString());
    }

    [Fact]
    public void A_document_is_read_by_field_name_with_nulls_and_absent_keys_left_empty()
    {
        // The unknown key "extra" is passed over, and the empty second object still counts as a
        // game, with its status left at None.
        const string json = """
            {"ads":[{"image":"i","aid":"a","appname":null,"complete":2,"isreward":1,"reward_key":1,"reward_value":2.5,"reward_type":0,"extra":[1]},{}],
             "locked":"1","game_version":null}
            """;
        Assert.True(RootAdsData.TryParse(json, out var d, out _));
        Assert.Equal(("1", null, 2), (d.GetLocked(), d.GetGameVersion(), d.GetAdsCount()));
        var a = d.GetAdsByIndex(0);
        Assert.Equal(("i", "a", (string?)null, CompleteStatus.Completed, RewardKey.NewReward, 2.5f), (a.Present().image, a.aid, a.appname, a.complete, a.reward_key, a.reward_value));
        Assert.Equal(CompleteStatus.None, d.GetAdsByIndex(1).Present().complete);
        // An index past the end gives null instead of throwing, as does index 0 of a document
        // without ads.
        Assert.Null(d.GetAdsByIndex(2));
        Assert.True(RootAdsData.TryParse("{}", out var empty, out _));
        Assert.Equal(0, empty.GetAdsCount());
        Assert.Null(empty.GetAdsByIndex(0));
    }

    /// <summary>
    /// One wrong field rejects the whole document: numbers in quotes are not converted, 2.5 is no
    /// status, and 1e300 is beyond the range of a float.
    /// </summary>
    [Theory]
    [InlineData("error")]
    [InlineData("[]")]
    [InlineData("{\"ads\":[{\"aid\":\"x\"}")]
    [InlineData("{\"ads\":\"none\"}")]
    [InlineData("{\"ads\":[5]}")]
    [InlineData("{\"ads\":[{\"aid\":7}]}")]
    [InlineData("{\"ads\":[{\"complete\":\"2\"}]}")]
    [InlineData("{\"ads\":[{\"complete\":2.5}]}")]
    [InlineData("{\"ads\":[{\"reward_value\":1e300}]}")]
    [InlineData("{\"locked\":0}")]
    public void Documents_with_wrong_types_or_broken_json_are_not_read(string json)
    {
        Assert.False(RootAdsData.TryParse(json, out var d, out var error));
        Assert.Null(d);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("line\nbreak\u001b[31m", "line\\nbreak\\u001b[31m")]
    [InlineData("tab\there\r", "tab\\there\\r")]
    [InlineData("plain", "plain")]
    public void Feed_text_in_the_log_has_its_control_characters_escaped(string text, string logged) =>
        Assert.Equal(logged, LogText.Escape(text));
}
