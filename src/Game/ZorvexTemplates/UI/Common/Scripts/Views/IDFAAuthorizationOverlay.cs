/*
 * Runs the consent pre-prompt from opening to decision. Open stores the parameters, counts the
 * showing, subscribes to the authorization status, fills the texts and starts the glow. Allow asks
 * for authorization and leaves the overlay up until a status change closes it, while Later closes
 * it at once and runs the controller's callback. Both decisions go through ReportDecision, which
 * waits for ZorGm to be initialised. The subscription made in Open is dropped in both Close and
 * OnDestroy.
 */
using System.Globalization;
using Game.ZorvexTemplates.UI.Common.Scripts.Models;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Storage;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;
using ZorvexFacebook;
using ZorvexGM;
using ZorvexLog;
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Game.ZorvexTemplates.UI.Common.Scripts.Views;

/// <summary>
/// The game's own pre-prompt before the system's tracking-consent request: a remotely worded header
/// and description, a pulsing glow behind the allow button, and a later button. Each decision is
/// reported to the social network with the player's A/B test group.
/// </summary>
public partial class IDFAAuthorizationOverlay : OverlayView
{
    public const string HeaderDefault = "<b><color=#02CE55>Allow now</color></b>, so you will not be distracted by random ads later!";
    public const string DescriptionDefault = "97% of users want to see tailored ads.";
    public const float GlowDuration = 0.6f;

    /// <summary>
    /// The placeholders are filled by position, so their order must match the arguments in
    /// ReportDecision.
    /// </summary>
    private const string ReportFormat = "Facebook - ATTCustomOverlay event Reported!\nAbTestId: {0}\nAbTestGroup: {1}\nResult: {2}\nAtStart: {3}\nIsInitial: {4}\nShowCount: {5}";

    private Text? _headerText;
    private Text? _descriptionText;
    private Image? _glowImage;

    private readonly string _totalShowCountKey = "attOverlayTotalShowCountKey";

    [NonSerialized]
    private RemoteString? _headerString;

    [NonSerialized]
    private RemoteString? _descriptionString;

    /// <summary>
    /// Null when Open was given another kind of OverlayParams; both flags then count as false in
    /// the request and the report.
    /// </summary>
    [NonSerialized]
    private IDFAAuthorizationOverlayParams? _params;

    [NonSerialized]
    private Tween _glowTween;

    [NonSerialized]
    private Color _initialGlowColor;

    /// <summary>
    /// Null until the first Open. Removing a null handler from an event does nothing, so Close and
    /// OnDestroy can run without an opening before them.
    /// </summary>
    [NonSerialized]
    private Action<IDFAAuthorizationStatus>? _onStatusChanged;

    public ZorLog Log { get; } = new("IDFAAuthorizationOverlay", DebugLevels.Debug);

    /// <summary>
    /// Lives in PlayerPrefs rather than in the object, so a new overlay instance carries on the
    /// count. A missing key reads as 0, which makes the first opening number 1.
    /// </summary>
    private int _totalShowCount
    {
        get => PlayerPrefs.GetInt(_totalShowCountKey, 0);
        set => PlayerPrefs.SetInt(_totalShowCountKey, value);
    }

    public void AllowClicked()
    {
        StopGlow();
        ReportDecision("Allow");
        // There is no CloseOverlay here: closing is left to OnAuthorizationStatusChanged, so the
        // overlay stays up, its glow steady, while the request is pending.
        ZorGmIDFAController.RequestAuthorization(_params?.OpenedAtStart ?? false, _params?.IsInitial ?? false);
    }

    public void LaterClicked()
    {
        ReportDecision("Later");
        // No authorization is requested on this path, so no status change can be relied on to
        // close the overlay. It is closed before the callback hands control back to the flow.
        CloseOverlay();
        ZorGmIDFAController.ExecuteCallback();
    }

    protected override void Awake()
    {
        _headerString = new RemoteString("idfaAuthorizationHeader", HeaderDefault);
        _descriptionString = new RemoteString("idfaAuthorizationDesc", DescriptionDefault);
        // Reads the image as it is now, so Wire has to supply it before this runs; without an
        // image the colour is white.
        _initialGlowColor = _glowImage?.Color ?? Color.White;
    }

    protected override void OnDestroy()
    {
        ZorGmIDFAController.AuthorizationStatusChanged -= _onStatusChanged;
        _headerString?.Dispose();
        _descriptionString?.Dispose();
        _glowTween.Kill();
    }

    protected override void Open(OverlayParams overlayParams)
    {
        _params = overlayParams as IDFAAuthorizationOverlayParams;
        // Raised before the buttons can be used, so a report includes the showing it belongs to.
        _totalShowCount++;
        _onStatusChanged ??= OnAuthorizationStatusChanged;
        // Removed first: a reopening without a close in between must not listen twice.
        ZorGmIDFAController.AuthorizationStatusChanged -= _onStatusChanged;
        ZorGmIDFAController.AuthorizationStatusChanged += _onStatusChanged;
        base.Open(overlayParams);
        if (_headerText is not null)
        {
            // Read again at each opening; the constant stands in when the remote string has not
            // been created or converts to null.
            _headerText.Content = _headerString?.ConvertToString() ?? HeaderDefault;
        }

        if (_descriptionText is not null)
        {
            _descriptionText.Content = _descriptionString?.ConvertToString() ?? DescriptionDefault;
        }

        StartGlow();
    }

    protected override void Close()
    {
        ZorGmIDFAController.AuthorizationStatusChanged -= _onStatusChanged;
        base.Close();
        StopGlow();
    }

    private void OnAuthorizationStatusChanged(IDFAAuthorizationStatus authorizationStatus) => CloseOverlay();

    private void StartGlow()
    {
        _glowTween.Kill();
        _glowTween = default;
        if (_glowImage is not { } glow)
        {
            return;
        }

        var from = glow.Color;
        // Fades the alpha from its current value to 0 and back without end: 0.6 seconds each way,
        // 1.2 for a full pulse. The loop does not finish by itself, so StopGlow or OnDestroy must
        // kill it.
        _glowTween = Tween.To(glow, static g => g.Color, static (g, c) => g.Color = c, new Color(from.R, from.G, from.B, 0f), GlowDuration)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(glow);
    }

    private void StopGlow()
    {
        _glowTween.Kill();
        _glowTween = default;

        if (_glowImage is not null)
        {
            // The tween may stop at any point of its fade, so the colour is put back here. Red,
            // green and blue come from Awake, but alpha is set to 1 whatever it was then.
            _glowImage.Color = new Color(_initialGlowColor.R, _initialGlowColor.G, _initialGlowColor.B, 1f);
        }
    }

    /// <summary>Reported once the service client is initialised; every value is read then, not at the press.</summary>
    private void ReportDecision(string decision) =>
        ZorGm.DoAfterInitialized(() =>
        {
            // Without a config both test values are reported as 0. The decision is the one value
            // carried over from the press.
            int abTestId = ZorGm.Config?.AbTestId ?? 0;
            int abTestGroup = ZorGm.Config?.AbTestGroup ?? 0;
            string atStart = (_params?.OpenedAtStart ?? false).ToString(CultureInfo.InvariantCulture);
            string isInitial = (_params?.IsInitial ?? false).ToString(CultureInfo.InvariantCulture);
            int count = _totalShowCount;
            Log.Debug(string.Format(CultureInfo.InvariantCulture, ReportFormat, abTestId, abTestGroup, decision, atStart, isInitial, count));
            ZorFacebookController.Report("ATTCustomOverlay", null, new Dictionary<string, object>
            {
                ["AbTestId"] = abTestId,
                ["AbTestGroup"] = abTestGroup,
                ["Result"] = decision,
                ["AtStart"] = atStart,
                ["IsInitial"] = isInitial,
                ["Count"] = count,
            });
        });
}
