using Wakeline.Engine.Web;

namespace ZorvexGM;

/// <summary>One request on its way: a routine yields <see cref="Wait"/> and then reads <see cref="Response"/>.</summary>
internal sealed class TrackerCall
{
    public TrackerCall()
    {
        Wait = new Wakeline.Engine.Routines.WaitUntil(() => Response is not null);
        OnComplete = Complete;
    }

    /// <summary>The completion handed to the web layer, made once (a call is reused by the retries).</summary>
    public Action<WebResponse> OnComplete { get; }

    public WebResponse? Response { get; private set; }

    public Wakeline.Engine.Routines.WaitUntil Wait { get; }

    public void Complete(WebResponse response) => Response = response;

    /// <summary>Makes an answered call ready for the next request.</summary>
    public void Restart() => Response = null;
}
