namespace Engine;

/// <summary>The save store of the running game (see <see cref="SaveFile"/>): key exists, load, save.</summary>
public static class SaveStore
{
    private static SaveFile File => World.Current.saveStore;

    public static bool KeyExists(string key) => File.KeyExists(key);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public static T Load<T>(string key, T defaultValue) => File.Load(key, defaultValue);

    /// <summary>The value read under <paramref name="key"/> was damaged and repaired: the file as it was is kept before the key is rewritten.</summary>
    public static void MarkRepaired(string key) => File.MarkRepaired(key);

    public static void Save<T>(string key, T value) => File.Save(key, value);

    public static void DeleteKey(string key) => File.DeleteKey(key);

    public static void DeleteAll() => File.DeleteAll();
}
