using System.Text.Json;
using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Tracker;

/// <summary>
/// Client of the tracker service: POST "/collector/event" and "/collector/user-property" under the
/// service root, with "Authorization: Bearer " + the application token. Any 2xx answer is success
/// and its body is ignored (whatever it holds); anything else fails the task.
/// </summary>
public sealed class HopperApi
{
    /// <summary>Endpoint of event batches, under the service root.</summary>
    public const string EventsPath = "/collector/event";
    /// <summary>Endpoint of user-property batches, under the service root.</summary>
    public const string UserPropsPath = "/collector/user-property";

    private readonly JsonWebRequestWrapper _requestWrapper;
    private readonly DeviceProps _deviceProps;

    /// <param name="token">The application token.</param>
    /// <param name="serviceRoot">The tracker service root (a trailing "/" is ignored).</param>
    /// <param name="environment">Null: the SDK's environment.</param>
    /// <param name="deviceProps">Null: the SDK's device properties.</param>
    public HopperApi(string token, string serviceRoot, SdkEnvironment? environment = null, DeviceProps? deviceProps = null)
    {
        _deviceProps = deviceProps ?? Pellix.DeviceProps;
        _requestWrapper = new JsonWebRequestWrapper(environment)
            .SetBaseUrl((serviceRoot ?? "").TrimEnd('/'))
            .AddHeader("Authorization", "Bearer " + token);
    }

    /// <summary>The wrapper (its base URL and headers).</summary>
    public JsonWebRequestWrapper RequestWrapper => _requestWrapper;

    /// <summary>Uploads the events, in the given order.</summary>
    public async Task TryCollectEvents(IEnumerable<EventData> events) => await _requestWrapper.PostBody(EventsPath, BuildEventsBody(events), parseAnswer: false);

    /// <summary>Uploads the changes (a later change of a name wins) plus the eight device members.</summary>
    public async Task TryCollectUserProps(IEnumerable<UserPropData> userProps) => await _requestWrapper.PostBody(UserPropsPath, BuildUserPropsBody(userProps), parseAnswer: false);

    /// <summary>The common body fields, in order: platform, idfa, idfv, idfm, attribution_uid.</summary>
    public Dictionary<string, object?> GetDefaultArgs() => new(StringComparer.Ordinal)
    {
        ["platform"] = _deviceProps.GetOS(),
        ["idfa"] = _deviceProps.GetIDFA(),
        ["idfv"] = _deviceProps.GetIDFV(),
        ["idfm"] = _deviceProps.GetIDFM(),
        ["attribution_uid"] = _deviceProps.GetAttrId(),
    };

    internal byte[] BuildEventsBody(IEnumerable<EventData> events)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonValues.WriterOptions))
        {
            writer.WriteStartObject();
            WriteDefaultArgs(writer);
            writer.WriteString("app_version", _deviceProps.GetAppVersion());
            writer.WriteString("os_version", _deviceProps.GetOSVersion());
            writer.WriteStartArray("events");
            foreach (var e in events)
            {
                writer.WriteStartObject();
                writer.WriteString("event_name", e.Name);
                writer.WritePropertyName("event_params");
                JsonValues.Write(writer, e.Params);
                writer.WriteNumber("event_time_ms", e.Timestamp);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    internal byte[] BuildUserPropsBody(IEnumerable<UserPropData> userProps)
    {
        // Later changes of a name overwrite earlier ones in place, keeping first-seen order.
        var merged = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var change in userProps)
        {
            if (HopperStorage.ReservedUserPropNames.Contains(change.Name))
            {
                throw new InvalidOperationException($"User property '{change.Name}' uses a reserved name");
            }

            merged[change.Name] = change.Value;
        }

        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonValues.WriterOptions))
        {
            writer.WriteStartObject();
            WriteDefaultArgs(writer);
            writer.WriteStartObject("user_properties");
            foreach (var (name, value) in merged)
            {
                writer.WritePropertyName(name);
                JsonValues.Write(writer, value);
            }

            writer.WriteString("__app_version__", _deviceProps.GetAppVersion());
            writer.WriteString("__device_type__", _deviceProps.GetDeviceType());
            writer.WriteString("__device_vendor__", _deviceProps.GetDeviceVendor());
            writer.WriteString("__device_country__", _deviceProps.GetDeviceCountryCode());
            writer.WriteString("__device_locale__", _deviceProps.GetDeviceLocaleCode());
            writer.WriteString("__os_version__", _deviceProps.GetOSVersion());
            writer.WriteString("__geo_city__", _deviceProps.GetCity());
            writer.WriteString("__geo_country__", _deviceProps.GetCountry());
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    private void WriteDefaultArgs(Utf8JsonWriter writer)
    {
        foreach (var (name, value) in GetDefaultArgs())
        {
            writer.WritePropertyName(name);
            JsonValues.Write(writer, value);
        }
    }
}
