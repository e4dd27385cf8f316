namespace Sawdust.Sdk.Experiments;

/// <summary>What the experiments resolver reads and records about this install's participation;
/// <see cref="SplitterStorage"/> is the persistent one.</summary>
internal interface IExperimentChoices
{
    bool IsFirstLaunch { get; }

    bool IsExperimentSkipped(int experimentId);

    int GetSavedVariantId(int experimentId);

    void SetSkippedExperiment(int experimentId, bool isSkipped = true);
}
