namespace PocketTrials.Platform;

public enum RequestTag
{
    Unspecified = 0,
    False = 1,
    True = 2,
}

/// <summary>The SDK's global settings sent with every request. Immutable; build a new one to change it.</summary>
public sealed record RequestConfiguration
{
    public static readonly RequestConfiguration Default = new();

    public RequestTag TagForChildDirectedTreatment { get; init; }
    public RequestTag TagForUnderAgeOfConsent { get; init; }

    public sealed class Builder
    {
        private RequestTag childDirected;
        private RequestTag underAge;

        public Builder SetTagForChildDirectedTreatment(RequestTag tag)
        {
            childDirected = tag;
            return this;
        }

        public Builder SetTagForUnderAgeOfConsent(RequestTag tag)
        {
            underAge = tag;
            return this;
        }

        public RequestConfiguration Build() => new() { TagForChildDirectedTreatment = childDirected, TagForUnderAgeOfConsent = underAge };
    }
}

/// <summary>A request an ad received, with the global configuration that was in force when it was sent.</summary>
public sealed record AdRequestRecord(AdRequest Request, RequestConfiguration Configuration);
