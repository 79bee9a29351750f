/*
 * Checks that f.Panels.Opened fires once for each opening, in order, even for a view that reports
 * its own, by recording the events over a chain of changes given five frames each.
 */
namespace Wakeline.Kit.Tests.Navigation;

public class PanelOpenedTests
{
    [Fact]
    public void TheManagerReportsEachPanelOpeningOnceWhetherOrNotTheViewReportsItToo()
    {
        using var f = new NavigationFixture();
        var opened = new List<string>();
        f.Panels.Opened += opened.Add;

        f.Panels.Open("A");
        Assert.Equal(new[] { "A" }, opened);

        f.Panels.ChangePanel("B");
        f.Host.RunFrames(5);
        f.Panels.ChangePanel(NavigationFixture.SelfReportingPanelType);
        f.Host.RunFrames(5);
        f.Panels.ChangePanel("A");
        f.Host.RunFrames(5);

        Assert.Equal(new[] { "A", "B", NavigationFixture.SelfReportingPanelType, "A" }, opened);
    }
}
