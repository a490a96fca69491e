using System.Reflection;
using System.Text.Json.Serialization;
using Tarnic.Core;
using Tarnic.Engine.Storage;

namespace Tarnic.Data;

/// <summary>
/// A whole record stored as JSON encrypted with <see cref="EncryptUtils"/>, under a key that is itself
/// the cipher text of the record's <see cref="Data.Pref"/> name. Loaded on first use of <see cref="Instance"/>.
/// </summary>
public abstract class BasePref<T> where T : BasePref<T>, new()
{
    private static string? prefName;
    private static T? mInstance;

    static BasePref() => GameStatics.OnReset(() => { prefName = null; mInstance = null; });

    /// <summary>The store key: computed once, with the key that is set when it is first needed.</summary>
    [JsonIgnore]
    public static string PrefName => prefName ??= EncryptUtils.Encrypt(
        typeof(T).GetCustomAttribute<Pref>(inherit: false)?.Name ?? throw new InvalidOperationException($"{typeof(T).FullName} has no Pref name."));

    [JsonIgnore]
    public static T Instance
    {
        get
        {
            if (mInstance != null) return mInstance;
            var stored = PlayerPrefs.GetString(PrefName, "");
            var isNew = stored.Length == 0;
            T record;
            try
            {
                record = GameJson.Deserialize<T>(isNew ? "{}" : EncryptUtils.Decrypt(stored));
            }
            catch (Exception e) when (UnreadableEntry.IsDecodeFailure(e))
            {
                UnreadableEntry.KeepAside(PrefName, stored, e);
                PlayerPrefs.DeleteKey(PrefName);
                record = new T();
                isNew = true;
            }
            mInstance = record;
            if (isNew) record.Init();
            return record;
        }
    }

    /// <summary>Stores the record and asks the store to reach the disk at once.</summary>
    public void Save()
    {
        PlayerPrefs.SetString(PrefName, EncryptUtils.Encrypt(GameJson.Serialize((T)this)));
        PlayerPrefs.Save();
    }

    /// <summary>Set-up of a brand-new record.</summary>
    public virtual void Init() { }
}
