using System.Globalization;
using BottleHop.Engine;
using BottleHop.Engine.Scenes;

/// <summary>
/// Owns the attribution service: started once, last, after consent is settled; handed every paid
/// ad impression; offers a custom event. The dev key and app id are authored on the component
/// (configuration, never code). The first component in a run stays; later ones remove themselves.
/// </summary>
public sealed class AppsFlyerAnalytics : Component
{
    public const string RevenueCurrency = "USD";

    public string devKey = "";
    public string appID = "";
    public bool isDebugMode;
    public bool HasInitialized;

    /// <summary>The run's attribution component, or null before one is created.</summary>
    public static AppsFlyerAnalytics? Instance => Runtime.Current.Instances.Get<AppsFlyerAnalytics>();

    private AttributionService Service => AttributionService.For(Runtime);

    protected override void Awake()
    {
        if (Runtime.Instances.Claim(this)) Runtime.DontDestroyOnLoad(SceneObject);
        else Runtime.Destroy(SceneObject);
        if (Runtime.App.IsDebugBuild) isDebugMode = true;
    }

    public void Initialize()
    {
        if (HasInitialized) return;
        Service.OnRequestResponse += AppsFlyerOnRequestResponse;
        Service.InitSdk(devKey, appID, this);
        Service.SetIsDebug(isDebugMode);
        Service.StartAdRevenue();
        Service.SetAdRevenueDebug(isDebugMode);
        Service.StartSdk();
        Log.Info("[Appsflyer] Init complete");
        HasInitialized = true;
    }

    private void AppsFlyerOnRequestResponse(object sender, int statusCode) =>
        Service.Log("AppsFlyerOnRequestResponse", " status code " + statusCode.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Reports one paid impression. The country comes from the ad mediation's configuration, which
    /// the ad layer passes along with the impression.
    /// </summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo, string countryCode = "") =>
        SendAdRevenue(new Dictionary<string, string>
        {
            ["adUnitIdentifier"] = adUnitId,
            ["currency"] = RevenueCurrency,
            ["networkName"] = adInfo.NetworkName,
            ["value"] = adInfo.Revenue.ToString(CultureInfo.InvariantCulture),
            ["location"] = countryCode,
        });

    /// <summary>Sends a revenue record: "networkName", "value" and "currency" are taken out of <paramref name="data"/>; what remains goes along as extra values.</summary>
    public static void SendAdRevenue(Dictionary<string, string> data)
    {
        var network = data["networkName"];
        var revenue = double.Parse(data["value"], CultureInfo.InvariantCulture);
        data.Remove("networkName");
        data.Remove("value");
        data.Remove("currency");
        AttributionService.For(Runtime.Current).LogAdRevenue(network, AttributionService.MediationNetwork, revenue, RevenueCurrency, data);
    }

    public void SendEvent(string eventName, Dictionary<string, object> parameters)
    {
        var values = new Dictionary<string, string>();
        foreach (var (key, value) in parameters) values[key] = Convert.ToString(value, CultureInfo.InvariantCulture)!;
        Service.SendEvent(eventName, values);
    }
}
