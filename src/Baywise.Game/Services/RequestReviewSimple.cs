using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;

namespace Baywise.Game.Services;

/// <summary>
/// The in-app review: asks the review service for a review flow and, when the request succeeds, launches it.
/// On the desktop the service is ours: the flow is the configured review address opened in the browser; with
/// no address the request fails, which is ignored (the game counts as rated all the same).
/// </summary>
public sealed class RequestReviewSimple : Behaviour
{
    /// <summary>The review service's answer to a request: a flow to launch, or the error.</summary>
    public sealed record ReviewFlow(string Address, string? Error);

    public static ReviewFlow RequestReviewFlow()
    {
        string address = ServiceSettings.Current.ReviewAddress;
        if (string.IsNullOrWhiteSpace(address)) return new ReviewFlow("", "no review address is set");
        if (!ExternalLinks.IsOpenable(address)) return new ReviewFlow("", "the review address is not an http or https address");
        return new ReviewFlow(address, null);
    }

    public static void LaunchReviewFlow(ReviewFlow flow) => ExternalLinks.Open(flow.Address);

    /// <summary>Requests a review flow and launches it when the request came back without an error; nothing waits for it.</summary>
    public static void RequestReview()
    {
        var flow = RequestReviewFlow();
        if (flow.Error != null)
        {
            Log.Info("[RequestReviewSimple]: The review could not be requested: " + flow.Error + ".");
            return;
        }
        LaunchReviewFlow(flow);
    }
}
