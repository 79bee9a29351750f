using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Wakeline.Tracker.Settings;

/// <summary>Writes the "gameSettings" text of the initialisation answer.</summary>
public static class GameSettingsJson
{
    public static string Write(GameSettingsOptions settings)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            // The client takes a string only when it is present, so an unset one is left out
            // rather than sent empty: an empty appStoreId would wipe the id the game built itself.
            WriteIfSet(json, "adjustFirstOpenEvent", settings.AdjustFirstOpenEvent);
            WriteIfSet(json, "adjustFirstLevelCompletedEvent", settings.AdjustFirstLevelCompletedEvent);
            WriteIfSet(json, "adjustInterstitialAttemptEvent", settings.AdjustInterstitialAttemptEvent);
            WriteIfSet(json, "adjustInterstitialShowEvent", settings.AdjustInterstitialShowEvent);
            WriteIfSet(json, "adjustRewardedShowEvent", settings.AdjustRewardedShowEvent);
            WriteIfSet(json, "adjustPaymentInitEvent", settings.AdjustPaymentInitEvent);
            WriteIfSet(json, "adjustGiftEvent", settings.AdjustGiftEvent);
            json.WritePropertyName("minClientVersion");
            json.WriteRawValue(FloatText(settings.MinClientVersion));
            WriteIfSet(json, "appStoreId", settings.AppStoreId);
            // Bools are always sent: the client takes every one, and a missing one reads as false.
            json.WriteBoolean("trackProgress", settings.TrackProgress);
            json.WriteBoolean("pushEnabled", settings.PushEnabled);
            json.WriteBoolean("liveTuneEnabled", settings.LiveTuneEnabled);
            json.WriteBoolean("subscriptionEnabled", settings.SubscriptionEnabled);
            json.WriteBoolean("leaderboardEnabled", settings.LeaderboardEnabled);
            json.WriteBoolean("legacyMarketingEnabled", settings.LegacyMarketingEnabled);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteIfSet(Utf8JsonWriter json, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            json.WriteString(key, value);
        }
    }

    // A float field is written with a decimal point (1.0, not 1) so that a reader which types
    // numbers by their text sees a float.
    private static string FloatText(float value)
    {
        if (!float.IsFinite(value))
        {
            throw new InvalidOperationException("minClientVersion must be a finite number.");
        }

        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }
}
