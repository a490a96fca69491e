namespace Tarnic.Services.Attribution;

/// <summary>A milestone event under its token, with optional callback parameters (text pairs).</summary>
public sealed class AttributionEvent(string token)
{
    public string Token { get; } = token;
    public List<KeyValuePair<string, string>> CallbackParameters { get; } = [];

    public void AddCallbackParameter(string key, string value) => CallbackParameters.Add(new(key, value));
}

/// <summary>An ad revenue record: source, revenue and currency, network, unit, placement and callback parameters.</summary>
public sealed class AttributionAdRevenue(string source)
{
    public string Source { get; } = source;
    public double Revenue { get; private set; }
    public string Currency { get; private set; } = "USD";
    public string? AdRevenueNetwork { get; set; }
    public string? AdRevenueUnit { get; set; }
    public string? AdRevenuePlacement { get; set; }
    public List<KeyValuePair<string, string>> CallbackParameters { get; } = [];

    public void SetRevenue(double revenue, string currency)
    {
        Revenue = revenue;
        Currency = currency;
    }

    public void AddCallbackParameter(string key, string value) => CallbackParameters.Add(new(key, value));
}

/// <summary>The attribution service: started with an app token, then events by token and ad revenue records.</summary>
public interface IAttribution
{
    /// <summary>The device identifier, or null until the service has one.</summary>
    string? DeviceId { get; }

    void Start(string appToken, bool production, bool suppressLog);

    void TrackEvent(AttributionEvent e);

    void TrackAdRevenue(AttributionAdRevenue revenue);
}
