using System.Globalization;
using Cagebreaker.Engine;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Singletons;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Core;

/// <summary>
/// The one store every persistent read and write goes through, reached as <see cref="I"/>: the saved record
/// (<see cref="Data"/>, written to the save file by the end of the frame of every change, just before the settings) and the settings keys (resource totals,
/// ownership, flags, counters, date-times). It also carries the process-wide flags a run uses to talk between
/// scenes, and notifies per-resource listeners when a total changes.
/// </summary>
public sealed partial class Gamedata : ResourceSingleton<Gamedata>, ISaveData
{
    public const string SaveName = "GameDataSave";

    /// <summary>Seconds taken off the clock by <see cref="Now"/>; 0 in normal play, set to try out timers.</summary>
    public long timeOffset;

    private GameDataSave _data = new();

    /// <summary>The store of the running game; made (and kept across scenes) when none exists yet.</summary>
    public static Gamedata I
    {
        get
        {
            if (!Assets.Exists(nameof(Gamedata))) Assets.Register(nameof(Gamedata), Prefab());
            return Instance;
        }
    }

    /// <summary>The object the loading scene places: the store, kept alive across scene changes.</summary>
    public static Prefab Prefab() => new(nameof(Gamedata), static go => go.AddComponent<Gamedata>());

    /// <summary>The saved record in use; replaced when the save file is loaded.</summary>
    public GameDataSave Data => _data;

    public bool DataChanged { get; set; }

    private static SettingsStore Settings => Runtime.Current?.Settings
        ?? throw new InvalidOperationException("The game-data store needs a running game.");

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        GamedataKeys.Audit(Settings);
        // Loaded as soon as the store exists, so nothing can save the defaults over the player's file.
        RegisterSaveData();
        SaveGameManager.I.Load(true, true, true);
    }

    // ----- Save file participant -----

    public object GetData() => _data;

    public string ToStoredText() => GameDataSaveJson.Serialize(_data);

    public string? Check(string text) => text.Length == 0 ? null : GameDataSaveJson.TryParse(text, strict: false, out _);

    public void SetData(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            _data = new GameDataSave();
            return;
        }
        var problem = GameDataSaveJson.TryParse(text, strict: false, out var data);
        if (problem != null) Log.Warning($"The saved game data is damaged ({problem}); starting from the defaults.");
        _data = problem == null ? data : new GameDataSave();
    }

    public void OnAllDataLoaded() => Log.Info("All Data Loaded!!!");

    public void RegisterSaveData() => SaveGameManager.I.RegisterMandatoryData(SaveName, this);

    /// <summary>Marks the record changed; the save file is written at the end of this frame, with the settings.</summary>
    public void Save()
    {
        DataChanged = true;
        SaveGameManager.I.Save(true, true, true);
    }

    // ----- Resource totals -----

    public static string GetResourceKey(ResourceType type) => ResourceKeys.GetOrAdd(type, static t => "res_" + t);

    public static string GetResourceKeyDetail(ResourceType type, ResourceDetail detail, ResourceWeapon weapon = ResourceWeapon.None) =>
        DetailKeys.GetOrAdd((type, detail), static k => GetResourceKey(k.Item1) + "_" + k.Item2);

    // The stored keys are made once and kept: totals and unlocks are read on every screen refresh, and a
    // character freed in a level is written mid-run. The characters' keys are made up front.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<ResourceType, string> ResourceKeys = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(ResourceType, ResourceDetail), string> DetailKeys = MakeCharacterKeys();

    private static System.Collections.Concurrent.ConcurrentDictionary<(ResourceType, ResourceDetail), string> MakeCharacterKeys()
    {
        var keys = new System.Collections.Concurrent.ConcurrentDictionary<(ResourceType, ResourceDetail), string>();
        var character = GetResourceKey(ResourceType.Character); // ResourceKeys is set up before this runs
        foreach (var c in Enum.GetValues<ResourceDetail>()) keys[(ResourceType.Character, c)] = character + "_" + c;
        return keys;
    }

    public int GetTotalResource(ResourceType type, int defaultValue) => Settings.GetInt(GetResourceKey(type), defaultValue);

    /// <summary>What an absent total reads as: coins start at 100 and lives at the record's count, the rest at 0.</summary>
    private int DefaultTotal(ResourceType type) => type switch
    {
        ResourceType.Coin => 100,
        ResourceType.Life => _data.life,
        _ => 0,
    };

    private int CurrentTotal(ResourceType type) => GetTotalResource(type, DefaultTotal(type));

    public void SetTotalResource(ResourceType type, int total)
    {
        // A total below 0 is one the next start would refuse as damaged and reset, so it stops at 0.
        total = Totals.Clamp(total);
        // Compared with what the getters showed, so an absent total set to its default notifies nobody.
        var old = CurrentTotal(type);
        Settings.SetInt(GetResourceKey(type), total);
        if (total != old) OnResourceTypeChange(type);
    }

    // An absent total reads with the getters' default, so the first coin grant adds to the starting 100.
    public void AddResource(ResourceType type, int quantity) => SetTotalResource(type, Totals.Add(CurrentTotal(type), quantity));

    public void SubtractResource(ResourceType type, int quantity) => SetTotalResource(type, Totals.Add(CurrentTotal(type), -(long)quantity));

    public bool CanSubtractCurrency(ResourceType currency, int amount) => CurrentTotal(currency) >= amount;

    public bool SubtractCurrency(ResourceType currency, int amount)
    {
        if (!CanSubtractCurrency(currency, amount)) return false;
        SubtractResource(currency, amount);
        return true;
    }

    public int Coin
    {
        get => GetTotalResource(ResourceType.Coin, 100);
        set
        {
            value = Totals.Clamp(value);
            GameAnalytics.LogUserProperty("total_coin", value.ToString(CultureInfo.InvariantCulture));
            SetTotalResource(ResourceType.Coin, value);
        }
    }

    public int Life
    {
        get => GetTotalResource(ResourceType.Life, _data.life);
        set => SetTotalResource(ResourceType.Life, value);
    }

    public int Gem
    {
        get => _data.gem;
        set
        {
            _data.gem = value;
            Save();
        }
    }

    /// <summary>Grants reward items in order; character items are granted elsewhere and skipped here.</summary>
    public void ClaimResourceItems(IEnumerable<Item> items)
    {
        foreach (var item in items)
        {
            if (item.detail != ResourceDetail.None) continue;
            AddResource(item.type, item.countable ? item.quantity : 1);
        }
    }

    // ----- Resource listeners -----

    public static void RegisterResourceListener(ResourceType type, Action<ResourceType> action)
    {
        resourceListeners ??= new Dictionary<ResourceType, Action<ResourceType>?>();
        resourceListeners.TryGetValue(type, out var existing);
        resourceListeners[type] = existing + action;
    }

    public static void RemoveResourceListener(ResourceType type, Action<ResourceType> action)
    {
        if (resourceListeners == null || !resourceListeners.TryGetValue(type, out var existing)) return;
        resourceListeners[type] = existing - action;
    }

    public static void OnResourceTypeChange(ResourceType type)
    {
        if (resourceListeners != null && resourceListeners.TryGetValue(type, out var listeners)) listeners?.Invoke(type);
    }

    // ----- Characters -----

    public bool HasCharacter(ResourceDetail c) =>
        Settings.GetInt(GetResourceKeyDetail(ResourceType.Character, c), 0) > 0;

    public void ClaimCharacter(ResourceDetail c)
    {
        Settings.SetInt(GetResourceKeyDetail(ResourceType.Character, c), 1);
        resourceDetailChanged?.Invoke(c);
    }

    public void RescueCharacter(ResourceDetail c)
    {
        RescueCount = Totals.Add(RescueCount, 1);
        ClaimCharacter(c);
    }

    public ResourceDetail SelectedCharacter
    {
        get => temporarySelectedCharacter != ResourceDetail.None
            ? temporarySelectedCharacter
            : (ResourceDetail)Settings.GetInt("selected_character", (int)ResourceDetail.CharacterTovin);
        set
        {
            Settings.SetInt("selected_character", (int)value);
            selectedCharacterChanged?.Invoke();
        }
    }

    public ResourceDetail TemporarySelectedCharacter
    {
        get => temporarySelectedCharacter;
        set
        {
            temporarySelectedCharacter = value;
            selectedCharacterChanged?.Invoke();
        }
    }

    public ResourceDetail TryFreeCharacter
    {
        get => temporarySelectedCharacter != ResourceDetail.None
            ? temporarySelectedCharacter
            : (ResourceDetail)Settings.GetInt("try_free_character", -1);
        set
        {
            Settings.SetInt("try_free_character", (int)value);
            selectedCharacterChanged?.Invoke();
        }
    }

    public ResourceWeapon SelectedCharacterWithWeapon
    {
        get => temmporaryWeapon != ResourceWeapon.None
            ? temmporaryWeapon
            : (ResourceWeapon)Settings.GetInt("selected_character_with_weapon", (int)ResourceWeapon.KIEMBASIC);
        set
        {
            Settings.SetInt("selected_character_with_weapon", (int)value);
            selectedCharacterChanged?.Invoke();
        }
    }

    public CharacterInfo? SelectedCharacterInfo =>
        DataHolder.Instance?.characters.GetValueOrDefault(SelectedCharacter);

    public CharacterInfo? SelectWeaponInfo =>
        DataHolder.Instance?.charactersWithWeapon.GetValueOrDefault(SelectedCharacterWithWeapon);

    // ----- Lists in the record -----

    public bool GetSkinUnlock(int id)
    {
        foreach (var e in _data.listSkinUnlock) if (e.ID == id) return true;
        return false;
    }

    public bool GetCardPoint(int id)
    {
        foreach (var e in _data.listCardPoint) if (e.ID == id) return true;
        return false;
    }

    public bool GetSkinCollect(int id)
    {
        foreach (var e in _data.listSkinCollect) if (e.ID == id) return true;
        return false;
    }

    public bool GetWeaponUnlock(int id)
    {
        foreach (var e in _data.listWeaponUnlock) if (e.ID == id) return true;
        return false;
    }

    // Every list change is saved: the record is reloaded at each scene start, so an unsaved entry would vanish.
    public void SetSkinUnlock(int id)
    {
        _data.listSkinUnlock.Add(new SkinUnlock { ID = id });
        Save();
    }

    public void SetWeaponUnlock(int id)
    {
        _data.listWeaponUnlock.Add(new WeaponUnlock { ID = id });
        Save();
    }

    public void SetCardPoint(int id)
    {
        _data.listCardPoint.Add(new CardPoint { ID = id });
        Save();
    }

    public void SetSkinCollect(int id)
    {
        _data.listSkinCollect.Add(new SkinCollect { ID = id });
        Save();
    }

    public int GetCardGiftCount(int id) => FindGift(id)?.count ?? 0;

    public void SetCardGiftCount(int idCard)
    {
        var entry = FindGift(idCard);
        if (entry != null) entry.count = Totals.Add(entry.count, 1);
        else _data.listIdCardGifts.Add(new IDCardGifts { id = idCard, count = 1 });
        Save();
    }

    private IDCardGifts? FindGift(int id)
    {
        foreach (var e in _data.listIdCardGifts) if (e.id == id) return e;
        return null;
    }
}
