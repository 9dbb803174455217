namespace BladeToss.Engine;

/// A value of the settings store declared once, with its key and its default.
public abstract class StoredSetting
{
    private protected StoredSetting(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
    }

    /// The key in the store, as saved files hold it.
    public string Key { get; }

    /// Whether the store holds a value under the key.
    public bool IsSet => Settings.HasKey(Key);

    public override string ToString() => Key;
}

/// A stored setting of one type. It reads and writes the current runtime's store; a write that changes the
/// value raises Changed for that runtime's subscribers.
public abstract class StoredSetting<T> : StoredSetting
{
    private protected StoredSetting(string key, T defaultValue) : base(key) => Default = defaultValue;

    /// What the setting reads as while the store holds nothing under the key.
    public T Default { get; }

    public T Value
    {
        get => Read();
        set
        {
            var changes = Runtime.Live.SettingChanges;
            // Only a setting someone listens to is read before it is written: the others touch the store as before.
            if (!changes.IsWatched(Key)) { Write(value); return; }
            var old = Read();
            Write(value);
            if (!EqualityComparer<T>.Default.Equals(old, value)) changes.Raise(Key, value);
        }
    }

    /// Raised with the new value after a write that changed it; the subscribers belong to the current runtime.
    public event Action<T> Changed
    {
        add => Runtime.Live.SettingChanges.Add(Key, value);
        remove => Runtime.Live.SettingChanges.Remove(Key, value);
    }

    private protected abstract T Read();
    private protected abstract void Write(T value);
}

/// A whole number in the store.
public sealed class StoredInt(string key, int defaultValue = 0) : StoredSetting<int>(key, defaultValue)
{
    private protected override int Read() => Settings.GetInt(Key, Default);
    private protected override void Write(int value) => Settings.SetInt(Key, value);
}

/// A flag, stored as 1 (true) or 0 (false); any value but 0 reads as true.
public sealed class StoredBool(string key, bool defaultValue = false) : StoredSetting<bool>(key, defaultValue)
{
    private protected override bool Read() => Settings.GetInt(Key, Default ? 1 : 0) != 0;
    private protected override void Write(bool value) => Settings.SetInt(Key, value ? 1 : 0);
}

/// A text in the store.
public sealed class StoredString(string key, string defaultValue = "") : StoredSetting<string>(key, defaultValue)
{
    private protected override string Read() => Settings.GetString(Key, Default);
    private protected override void Write(string value) => Settings.SetString(Key, value);
}

/// Settings whose keys are built from a name: prefix + name + suffix ("vorta" + an event name, a knife's name +
/// "Watched"). Each member is an ordinary stored setting.
public abstract class StoredFamily
{
    private protected StoredFamily(string prefix, string suffix)
    {
        Prefix = prefix;
        Suffix = suffix;
    }

    /// What every key of the family starts with; may be empty.
    public string Prefix { get; }
    /// What every key of the family ends with; may be empty.
    public string Suffix { get; }

    public string KeyOf(string name) => Prefix + name + Suffix;

    /// Whether key is a member's key with a name of at least one character.
    public bool Owns(string key) =>
        key.Length > Prefix.Length + Suffix.Length && key.StartsWith(Prefix, StringComparison.Ordinal) && key.EndsWith(Suffix, StringComparison.Ordinal);
}

public abstract class StoredFamily<TSetting>(string prefix, string suffix) : StoredFamily(prefix, suffix) where TSetting : StoredSetting
{
    /// The member named name.
    public TSetting this[string name] => Make(KeyOf(name));

    private protected abstract TSetting Make(string key);
}

public sealed class StoredIntFamily(string prefix, string suffix = "", int defaultValue = 0) : StoredFamily<StoredInt>(prefix, suffix)
{
    private protected override StoredInt Make(string key) => new(key, defaultValue);
}

public sealed class StoredStringFamily(string prefix, string suffix = "", string defaultValue = "") : StoredFamily<StoredString>(prefix, suffix)
{
    private protected override StoredString Make(string key) => new(key, defaultValue);
}
