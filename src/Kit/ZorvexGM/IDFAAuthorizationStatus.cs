/*
 * Names the tracking-consent states; a default-initialised value, 0, reads as NotDetermined.
 */
namespace ZorvexGM;

/// <summary>The platform's advertising-tracking authorisation.</summary>
public enum IDFAAuthorizationStatus
{
    NotNecessary = -1,
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}
