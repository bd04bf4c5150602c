/*
 * Outcome of the events file's write check: access denied gives UnavailableDisabled, other I/O
 * errors UnavailableOther.
 */
namespace Tintwork.Services.Analytics;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailableOther,
}
