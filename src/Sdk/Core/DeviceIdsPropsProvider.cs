using System.Security.Cryptography;
using System.Text;
using Sawdust.Platform.Logging;

namespace Sawdust.Sdk.Core;

/// <summary>
/// Device identifiers: the advertising identifier (none on the desktop: only a value placed in
/// storage under "DP_IDS/IDFA" is reported), the device identifier (a salted hash of the
/// machine's id, never the raw id) and the SDK's own random install identifier, kept in storage
/// under "DP_IDS/IDFM" for the life of the install.
/// </summary>
public sealed class DeviceIdsPropsProvider
{
    /// <summary>Folder of the identifiers' keys in the SDK's storage.</summary>
    public const string StoragePrefix = "DP_IDS";
    /// <summary>Key of a stored advertising identifier, under <see cref="StoragePrefix"/>.</summary>
    public const string kIdfa = "IDFA";
    /// <summary>Key of the install identifier, under <see cref="StoragePrefix"/>.</summary>
    public const string kIdfm = "IDFM";

    private string _idfa = "";
    private string _idfv = "";
    private string _idfm = "";

    /// <summary>The advertising identifier; empty unless one was placed in storage.</summary>
    public string Idfa => _idfa;

    /// <summary>The device identifier: a salted hash of the machine id (see
    /// <see cref="HashDeviceId"/>); empty before collection or when the machine id is
    /// unknown.</summary>
    public string Idfv => _idfv;

    /// <summary>The SDK's install identifier, 36 characters in the 8-4-4-4-12 grouping; empty before
    /// collection.</summary>
    public string Idfm => _idfm;

    /// <summary>The key of an identifier in the SDK's <see cref="Storage"/>: "DP_IDS/" +
    /// <paramref name="key"/> (the storage adds its own prefix).</summary>
    public static string GetStorageKey(string key) => StoragePrefix + "/" + key;

    /// <summary>The device identifier: HMAC-SHA-256 of the machine id keyed with the application's
    /// salt, first 16 bytes as 32 lower-case hex digits; empty when the machine id is unknown.</summary>
    public static string HashDeviceId(string machineId, string salt)
    {
        if (string.IsNullOrEmpty(machineId))
        {
            return "";
        }

        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(salt ?? ""), Encoding.UTF8.GetBytes(machineId));
        return Convert.ToHexStringLower(mac, 0, 16);
    }

    /// <summary>Formats 16 bytes as a 36-character identifier in the 8-4-4-4-12 grouping.</summary>
    public static string FormatIdentifier(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != 16)
        {
            throw new ArgumentException("An identifier has 16 bytes.", nameof(bytes));
        }

        var hex = Convert.ToHexStringLower(bytes);
        return $"{hex[..8]}-{hex[8..12]}-{hex[12..16]}-{hex[16..20]}-{hex[20..]}";
    }

    /// <summary>Collects the three identifiers, in the order device id, install id, advertising id.</summary>
    public async Task CollectProps()
    {
        CollectIdfv();
        CollectIdfm();
        await CollectIdfa();
    }

    /// <summary>Computes the device identifier from the environment's machine id and salt.</summary>
    public void CollectIdfv()
    {
        var environment = Pellix.Environment;
        _idfv = HashDeviceId(environment.DeviceFacts.MachineId, environment.DeviceIdSalt);
    }

    /// <summary>Reads the stored install identifier or makes and stores a new random one.</summary>
    public void CollectIdfm()
    {
        var stored = Storage.GetString(GetStorageKey(kIdfm));
        if (stored.Length > 0)
        {
            _idfm = stored;
            return;
        }

        var bytes = Pellix.Environment.RandomBytes(16);
        _idfm = FormatIdentifier(bytes);
        Storage.SetString(GetStorageKey(kIdfm), _idfm);
    }

    /// <summary>A non-empty stored advertising identifier wins; the desktop has no platform one. Never written.</summary>
    public Task CollectIdfa()
    {
        try
        {
            var stored = Storage.GetString(GetStorageKey(kIdfa));
            if (stored.Length > 0)
            {
                _idfa = stored;
            }
        }
        catch (Exception e)
        {
            Pellix.Environment.Log.Info(e.Message);
        }

        return Task.CompletedTask;
    }
}
