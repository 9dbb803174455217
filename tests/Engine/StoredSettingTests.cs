/*
 * Checks that stored settings read and write through the settings store of the live runtime, and
 * that change events belong to the runtime they were subscribed in. Constructing a Runtime makes
 * it the live one, so a test creates it before touching a setting. A key family is checked without
 * any runtime, since it just joins strings.
 */
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Engine;

public sealed class StoredSettingTests
{
    private sealed class CountingStore : MemorySettingsStore
    {
        /// <summary>
        /// Counts GetInt calls, which is how a test sees whether a write looked up the old value
        /// first.
        /// </summary>
        public int Reads;
        public override int GetInt(string key, int defaultValue = 0) { Reads++; return base.GetInt(key, defaultValue); }
    }

    [Fact]
    public void Changed_comes_once_per_change_with_the_new_value_and_only_to_the_runtime_that_subscribed()
    {
        var store = new MemorySettingsStore();
        new Runtime(new RuntimeOptions { Settings = store });
        var flag = new StoredBool("SOME_OFF");
        var seen = new List<bool>();
        flag.Changed += seen.Add;

        flag.Value = true;
        // Writing the value already held raises nothing, so three writes give two events.
        flag.Value = true;
        flag.Value = false;
        Assert.Equal(new[] { true, false }, seen);
        Assert.Equal(0, store.GetInt("SOME_OFF"));

        // A new game is a new runtime: the old one's listeners hear nothing of it.
        new Runtime();
        // The same StoredBool object now writes to the new runtime, where it has no subscriber, so
        // the count stays at 2.
        flag.Value = true;
        Assert.Equal(2, seen.Count);
        Assert.Equal(0, Runtime.Live.SettingChanges.Subscribers("SOME_OFF"));
    }

    [Fact]
    public void A_setting_nobody_listens_to_is_written_without_being_read_first()
    {
        var store = new CountingStore();
        new Runtime(new RuntimeOptions { Settings = store });
        var count = new StoredInt("COUNT", defaultValue: 4);
        Assert.Equal(4, count.Value);
        Assert.False(count.IsSet);
        // Drops the reads made by Value and IsSet above, so that what follows counts the writes
        // alone.
        store.Reads = 0;

        count.Value = 9;
        Assert.Equal(0, store.Reads);
        void Heard(int v) { }
        count.Changed += Heard;
        // With a listener the setter needs the old value to tell whether anything changed, which
        // costs one read.
        count.Value = 10;
        Assert.Equal(1, store.Reads);
        count.Changed -= Heard;
        Assert.Equal(0, Runtime.Live.SettingChanges.Subscribers("COUNT"));
        Assert.True(count.IsSet);
    }

    [Theory]
    [InlineData("vorta", "", "Login", "vortaLogin")]
    [InlineData("", "Watched", "CLASSIC", "CLASSICWatched")]
    [InlineData("MISSHINTS_", "", "1_FLAT", "MISSHINTS_1_FLAT")]
    public void A_family_builds_its_members_keys_and_knows_them(string prefix, string suffix, string name, string key)
    {
        // A key is prefix, name and suffix joined in that order.
        var family = new StoredIntFamily(prefix, suffix);
        Assert.Equal(key, family.KeyOf(name));
        Assert.Equal(key, family[name].Key);
        Assert.True(family.Owns(key));
        // the bare prefix and suffix name no member
        Assert.False(family.Owns(prefix + suffix));
    }
}
