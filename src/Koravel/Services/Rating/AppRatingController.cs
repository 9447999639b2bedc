using Koravel.Backend.Devices;
using Koravel.Engine.Scenes;

namespace Koravel.Services.Rating;

/// <summary>Asks the device for a rating when the rule decides that the moment has come.</summary>
public sealed class AppRatingController : Component
{
    public const string ObjectName = "AppRating";

    /// <summary>A rule that decides when to ask.</summary>
    public interface IRateApp
    {
        event Action? RateAppEvent;
    }

    public IRateApp? rateAppReference { get; private set; }

    protected override void WhenCreated()
    {
        var rule = SceneObject.Add<DefaultRateAppController>();
        rule.RateAppEvent += RequestRating;
        rateAppReference = rule;
    }

    protected override void WhenDisabled()
    {
        // At shutdown the device's side may be gone already.
        if (NativeFunctions.Existing is not null)
            rateAppReference?.RateAppEvent -= RequestRating;
    }

    private static void RequestRating() => NativeFunctions.Instance.RequestRating();
}
