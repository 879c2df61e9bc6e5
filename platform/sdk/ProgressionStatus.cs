namespace Splitfall.Platform.Sdk;

/// <summary>The status of a progression event: a stage begun, finished or failed.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
