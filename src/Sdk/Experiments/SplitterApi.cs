using System.Text.Json.Nodes;
using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// The experiments service: GET "/config" for the configuration document and POST
/// "/experiment-variant" to report newly chosen variants, both under the service root followed by
/// "/api/v1.0", with the application token as bearer token.
/// </summary>
public sealed class SplitterApi
{
    /// <summary>Path between the service root and the endpoints.</summary>
    public const string ApiPath = "/api/v1.0";

    private readonly JsonWebRequestWrapper _requestWrapper;
    private readonly DeviceProps _deviceProps;

    /// <param name="token">The application token.</param>
    /// <param name="serviceRoot">The experiments service root (a deployment setting); empty when
    /// not configured, in which case every request fails with a message saying so.</param>
    /// <param name="deviceProps">Source of the identifiers of the variant report.</param>
    /// <param name="environment">The SDK environment; null reads <see cref="Pellix.Environment"/>.</param>
    public SplitterApi(string token, string serviceRoot, DeviceProps deviceProps, SdkEnvironment? environment = null)
    {
        ArgumentNullException.ThrowIfNull(deviceProps);
        ServiceRoot = (serviceRoot ?? "").Trim().TrimEnd('/');
        _deviceProps = deviceProps;
        _requestWrapper = new JsonWebRequestWrapper(environment)
            .SetBaseUrl(ServiceRoot.Length == 0 ? "" : ServiceRoot + ApiPath)
            .AddHeader("Authorization", "Bearer " + (token ?? ""));
    }

    /// <summary>The configured service root without a trailing "/"; empty when not configured.</summary>
    public string ServiceRoot { get; }

    /// <summary>Whether a service root is set; without one every request fails.</summary>
    public bool IsConfigured => ServiceRoot.Length > 0;

    /// <summary>Default of <see cref="MaxDocumentBytes"/>: 4 MB.</summary>
    public const long DefaultMaxDocumentBytes = 4L * 1024 * 1024;

    /// <summary>Largest configuration document accepted; a longer answer fails unread (setting
    /// <see cref="SdkConfigKeys.ExperimentsMaxDocumentBytes"/>).</summary>
    public long MaxDocumentBytes { get; init; } = DefaultMaxDocumentBytes;

    /// <summary>GET "/config": the configuration document, at most <see cref="MaxDocumentBytes"/> long.</summary>
    public async Task<JsonObject> FetchConfig()
    {
        EnsureConfigured();
        return await _requestWrapper.Get("/config", null, MaxDocumentBytes);
    }

    /// <summary>POST "/experiment-variant" with the identifiers and one {"experiment_id",
    /// "variant_id"} object per entry, in map order. Any status below 400 is success; the answer's
    /// body is ignored (it need not be JSON).</summary>
    public async Task PushSelectedVariants(IEnumerable<KeyValuePair<int, int>> selectedVariants)
    {
        ArgumentNullException.ThrowIfNull(selectedVariants);
        EnsureConfigured();
        var body = GetDefaultArgs();
        var variants = new JsonArray();
        foreach (var (experimentId, variantId) in selectedVariants)
        {
            variants.Add(new JsonObject { ["experiment_id"] = experimentId, ["variant_id"] = variantId });
        }

        body["variants"] = variants;
        await _requestWrapper.PostBody("/experiment-variant", System.Text.Encoding.UTF8.GetBytes(body.ToJsonString()), parseAnswer: false);
    }

    /// <summary>The identifier members of the report: "idfa", "idfv", "idfm", in that order.</summary>
    public JsonObject GetDefaultArgs() => new()
    {
        ["idfa"] = _deviceProps.GetIDFA(),
        ["idfv"] = _deviceProps.GetIDFV(),
        ["idfm"] = _deviceProps.GetIDFM(),
    };

    private void EnsureConfigured()
    {
        if (!IsConfigured)
        {
            throw new SdkRequestException("Experiments service root is not configured");
        }
    }
}
