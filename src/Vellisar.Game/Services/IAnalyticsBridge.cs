namespace Vellisar.Game.Services;

/// <summary>Where analytics events go once the hub passes them on: a name and string-keyed parameters.</summary>
public interface IAnalyticsBridge
{
    void SendEvent(string name, IReadOnlyDictionary<string, object> parameters);
}
