using System.Collections;
using Wakeline.Engine.Routines;

namespace ZorvexNavigation;

/// <summary>An asynchronous popup whose loading waits for <see cref="IsReady"/>, checked every 0.1 s of real time.</summary>
public class MyAsyncPopup : AsyncPopupView
{
    public bool IsReady { get; set; }

    protected override IEnumerator InitializeContent()
    {
        var step = new WaitForSecondsRealtime(0.1f);
        while (!IsReady)
        {
            yield return step;
        }
    }
}
