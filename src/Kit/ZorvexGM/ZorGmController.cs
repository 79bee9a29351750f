using Wakeline.Engine.Core;

namespace ZorvexGM;

/// <summary>This game's form of the client's controller.</summary>
public sealed class ZorGmController : ZorGmControllerBase
{
    public const string ObjectName = "ZorGmController";

    /// <summary>
    /// Builds the controller's object in the active scene with the app's settings, before it wakes,
    /// and returns it; the object is kept across scene loads.
    /// </summary>
    public static GameObject CreateInScene(string trackerUrl, int gameId, string secretKey, GameSettings? gameSettings = null)
    {
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        go.AddComponent<ZorGmController>().Configure(trackerUrl, gameId, secretKey, gameSettings);
        go.SetActive(true);
        return go;
    }

    protected override void OnAwake() => base.OnAwake();

    protected override void OnApplicationPause(bool paused) => base.OnApplicationPause(paused);

    protected override void OnApplicationFocus(bool focused) => base.OnApplicationFocus(focused);

    protected override void OnQualitySettingsApplied(int qualitySetting) => base.OnQualitySettingsApplied(qualitySetting);
}
