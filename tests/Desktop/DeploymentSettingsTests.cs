/*
 * Checks how deployment settings are put together from an optional JSON file and environment
 * variables, and what is said when the two disagree or the file is malformed. The tests pass the
 * file's bytes and the variables in memory through one helper, so neither the disk nor the real
 * environment plays a part.
 */
using System.Text;
using BladeToss.Desktop;
using Xunit;

namespace BladeToss.Tests.Desktop;

public class DeploymentSettingsTests
{
    /// <summary>
    /// Null JSON means there is no file. The dictionary compares names exactly, so two spellings
    /// that differ only in case both reach the loader.
    /// </summary>
    private static DeploymentSettings Load(string? json, params (string Name, string Value)[] env) =>
        DeploymentSettings.Load(json == null ? null : Encoding.UTF8.GetBytes(json), "deploy.json", env.ToDictionary(e => e.Name, e => e.Value));

    [Theory]
    [InlineData("BLADETOSS_Ads__BannerId", "BLADETOSS_Ads:BannerId")]
    [InlineData("BLADETOSS_Ads__BannerId", "BLADETOSS_ads__bannerid")]
    [InlineData("BLADETOSS_ADS:BANNERID", "BLADETOSS_Ads__BannerId")]
    public void Two_spellings_of_one_setting_are_warned_about_and_the_later_name_wins(string a, string b)
    {
        var s = Load(null, (a, "from-a"), (b, "from-b"));
        // Order is by character code, not by argument: ':' sorts before '_', so in the first case
        // a is the later name and wins, while capitals sort before small letters, so b wins in the
        // other two.
        var (earlier, later) = string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);

        Assert.Equal(later == a ? "from-a" : "from-b", s.Values["Ads:BannerId"]);
        var warning = Assert.Single(s.Warnings);
        Assert.Contains($"{earlier} and {later} both set", warning);
        // A warning names the variables but must not show their values.
        Assert.DoesNotContain("from-", warning);
    }

    [Fact]
    public void The_environment_overrides_the_file_and_secrets_come_only_from_the_environment()
    {
        var s = Load("""{ "Ads": { "BannerId": "file" }, "GiphyKey": "in-the-file", "DisplayName": "Named" }""",
            ("BLADETOSS_Ads__BannerId", "env"), ("BLADETOSS_GIPHY_KEY", "secret"), ("OTHER_Ads__BannerId", "ignored"));
        Assert.Equal("env", s.Values["Ads:BannerId"]);
        Assert.Equal("secret", s.Secrets["GiphyKey"]);
        Assert.False(s.Values.ContainsKey("GiphyKey"));
        Assert.Equal("Named", s.DisplayName);
        Assert.Contains(s.Warnings, w => w.Contains("'GiphyKey' is a secret"));
    }

    /// <summary>
    /// Positions count from 1: the comma after \"B\": is the eighth character of the third line.
    /// \"A\" and \"a\" clash because keys ignore case.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"A\": 1,\n  \"B\": ,\n}", "deploy.json: line 3, column 8")]
    [InlineData("{ \"A\": \"unterminated }", "deploy.json: line 1, column")]
    [InlineData("{ \"A\": 1, \"a\": 2 }", "duplicate key")]
    [InlineData("\"just text\"", "not a JSON object")]
    public void A_bad_file_says_where_it_is_bad(string json, string where)
    {
        var e = Assert.Throws<ConfigFileException>(() => Load(json));
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_as_the_reader_allows_them()
    {
        var s = Load("{\n  // the banner\n  \"Ads\": { \"BannerId\": \"b\", },\n}");
        Assert.Equal("b", s.Values["Ads:BannerId"]);
    }
}
