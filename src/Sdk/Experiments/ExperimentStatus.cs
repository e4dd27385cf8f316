namespace Sawdust.Sdk.Experiments;

/// <summary>The state of an experiment, named in the document by these exact texts.</summary>
#pragma warning disable CA1707, IDE1006 // the member names are the document's own texts
public enum ExperimentStatus
{
    /// <summary>Enrols eligible installs and keeps applying chosen variants.</summary>
    running = 0,

    /// <summary>Enrols nobody new; installs already in it keep their variant.</summary>
    collecting = 1,

    /// <summary>Applies to nobody.</summary>
    skipped = 2,
}
#pragma warning restore CA1707, IDE1006
