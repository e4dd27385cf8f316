using Sawdust.Game.Config;
using Sawdust.Game.Flow;
using Sawdust.Platform.Clients.Attribution;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Analytics;

/// <summary>
/// Configures and starts the attribution client when the start scene first runs. Conversion
/// data is asked for (with an <see cref="AttributionHandler"/> as receiver) only until one
/// answer has been stored under "AttributionData"; later starts run the client without one.
/// </summary>
public sealed class AttributionModule : Behaviour
{
    /// <summary>Name of the scene object that carries the handler.</summary>
    public const string HandlerObjectName = "AttributionObject";

    /// <summary>The game's key at the attribution service.</summary>
    public string devKey = "";

    /// <summary>The application identifier at the attribution service.</summary>
    public string appID = "";

    /// <summary>Whether the client writes its debug lines.</summary>
    public bool isDebug;

    /// <summary>The handler created at start.</summary>
    public AttributionHandler? _attributionHandler;

    protected override void Start()
    {
        var world = World;
        var client = world.GetService<IAttributionClient>();
        SetupAttributionObject();
        if (client == null)
        {
            world.Log.Warning("Attribution: no attribution client in this run");
            return;
        }

        _attributionHandler!.Client = client;
        client.SetDebugLog(isDebug);

        // The key and the application id are deployment settings; a value set on the component wins.
        var config = world.GetService<AppConfig>();
        if (string.IsNullOrEmpty(devKey))
        {
            devKey = config?.GetString(GameConfigKeys.AttributionKey) ?? "";
        }

        if (string.IsNullOrEmpty(appID))
        {
            appID = config?.GetString(GameConfigKeys.AttributionAppId) ?? "";
        }

        var asked = Prefs.HasKey(AttributionHandler.DataKey);
        client.Init(devKey, appID, asked ? null : _attributionHandler);
        client.Start();
    }

    /// <summary>Finds or creates the "AttributionObject" scene object and adds a fresh handler to it.</summary>
    public void SetupAttributionObject()
    {
        var world = World;
        var holder = world.Find(HandlerObjectName) ?? world.CreateObject(HandlerObjectName);
        _attributionHandler = holder.AddComponent<AttributionHandler>();
    }
}
