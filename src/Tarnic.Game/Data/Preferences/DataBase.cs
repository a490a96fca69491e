using System.Reflection;
using System.Text.Json.Serialization;
using Tarnic.Core;
using Tarnic.Engine.Storage;

namespace Tarnic.Data;

/// <summary>
/// A whole record stored as JSON through <see cref="AntiCheatPref"/> under the key of its
/// <see cref="DataAttribute"/>. One loaded record per class, in <see cref="instance"/>.
/// A stored record that cannot be read is kept aside and the record starts from its defaults.
/// </summary>
public abstract class DataBase<T> where T : DataBase<T>, new()
{
    public static T? instance;

    [JsonIgnore] private string? pref;

    static DataBase() => GameStatics.OnReset(() => instance = null);

    /// <summary>Loads the record (or starts a new one) and completes it with <see cref="InitData"/>.</summary>
    public static void Init()
    {
        var fresh = new T();
        instance = fresh;
        var key = fresh.Pref();
        var text = AntiCheatPref.GetString(key, null);
        if (text != null)
        {
            try
            {
                instance = GameJson.Deserialize<T>(text);
            }
            catch (Exception e) when (UnreadableEntry.IsDecodeFailure(e))
            {
                var storeKey = AntiCheatPref.prefix + key;
                UnreadableEntry.KeepAside(storeKey, PlayerPrefs.GetString(storeKey, ""), e);
                // Kept aside once: the next start must not find it (and copy it) again.
                PlayerPrefs.DeleteKey(storeKey);
                instance = fresh;
            }
        }
        instance.InitData();
    }

    public static void Save()
    {
        if (instance != null) AntiCheatPref.SetString(instance.Pref(), GameJson.Serialize(instance));
    }

    /// <summary>The record's store key (without the "anticheat_" prefix).</summary>
    public string Pref()
    {
        if (pref != null) return pref;
        var declared = typeof(T).GetCustomAttribute<DataAttribute>(inherit: false);
        if (declared == null)
        {
            AppUtils.Log("Cannot find atrtribute: " + typeof(T).FullName);
            return "";
        }
        pref = declared.pref;
        return pref;
    }

    /// <summary>Completes a loaded or new record.</summary>
    public virtual void InitData() { }
}
