using Wakeline.Engine.Web;

namespace ZorvexGM;

/// <summary>One request on its way: a routine yields <see cref="Wait"/> and then reads <see cref="Response"/>.</summary>
internal sealed class TrackerCall
{
    public TrackerCall()
    {
        Wait = new Wakeline.Engine.Routines.WaitUntil(() => Response is not null);
    }

    public WebResponse? Response { get; private set; }

    public Wakeline.Engine.Routines.WaitUntil Wait { get; }

    public void Complete(WebResponse response) => Response = response;
}
