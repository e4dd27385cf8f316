using System.Globalization;
using System.Text.Json;
using Sawdust.Platform.Logging;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// Applies experiment variants over the condition-resolved parameters: saved variants stick while
/// their experiment is running or collecting; new installs are enrolled in running experiments by
/// new-users rule, targeting and percentage, with a weighted variant draw. No parameter key is
/// put under test by two newly enrolled experiments in one activation.
/// </summary>
public sealed class ExperimentsResolver
{
    private readonly List<Experiment> _experiments;

    /// <param name="experimentsData">The array "experiments" of the document.</param>
    public ExperimentsResolver(JsonElement experimentsData)
        : this(ConditionsResolver.RootArray(experimentsData))
    {
    }

    internal ExperimentsResolver(IEnumerable<DocumentNode> experimentsData)
    {
        _experiments = new List<Experiment>();
        var ids = new Dictionary<int, string>();
        foreach (var node in experimentsData)
        {
            var experiment = new Experiment(node);
            DocumentNode.RequireNewId(ids, experiment.Id, node.Path);
            _experiments.Add(experiment);
        }
    }

    /// <summary>The experiments of the document, in document order.</summary>
    public IReadOnlyList<Experiment> Experiments => _experiments;

    /// <summary>
    /// Resolves on the SDK's current properties, this install's stored choices and
    /// <see cref="Splitter.Random"/>; see the overload for the rules.
    /// </summary>
    public IReadOnlyDictionary<int, int> ResolveExperiments(IReadOnlyList<Parameter> parameters) =>
        ResolveExperiments(parameters, TargetingProperties.FromSdk(), SplitterStorage.Choices, Splitter.Random, Core.Pellix.Environment.Log);

    /// <summary>Draws a variant with <see cref="Splitter.Random"/>.</summary>
    public static ExperimentVariant ChooseVariant(Experiment experiment) => ChooseVariant(experiment, Splitter.Random);

    /// <summary>
    /// Resolves the experiments on the parameter list in place and returns the variants newly
    /// chosen in this call (experiment id to variant id, in document order). Those are not stored
    /// here: they are saved only once the service has received them. Installs that lose the
    /// participation draw are recorded as skipped for good.
    /// </summary>
    internal IReadOnlyDictionary<int, int> ResolveExperiments(
        IReadOnlyList<Parameter> parameters,
        TargetingProperties properties,
        IExperimentChoices choices,
        IUniformRandom random,
        ILog log)
    {
        var keysUnderTest = new HashSet<string>(StringComparer.Ordinal);
        var chosen = new OrderedDictionary<int, int>();
        foreach (var experiment in _experiments)
        {
            if (experiment.Variants.Count == 0)
            {
                log.Warning($"Experiment {experiment.Id.ToString(CultureInfo.InvariantCulture)} \"{experiment.Name}\" has no variants; skipped");
                continue;
            }

            if (choices.IsExperimentSkipped(experiment.Id))
            {
                continue;
            }

            var saved = choices.GetSavedVariantId(experiment.Id);
            if (saved != 0)
            {
                if (experiment.Status == ExperimentStatus.skipped)
                {
                    continue;
                }

                var stuck = experiment.Variants.FirstOrDefault(v => v.Id == saved);
                if (stuck == null)
                {
                    continue;
                }

                AddKeys(keysUnderTest, stuck);
                stuck.Apply(parameters);
                continue;
            }

            if (experiment.Status != ExperimentStatus.running
                || (experiment.IsNewUsersOnly && !choices.IsFirstLaunch)
                || !experiment.IsFit(properties))
            {
                continue;
            }

            var variant = ChooseVariant(experiment, random);
            if (variant.Parameters.Any(p => keysUnderTest.Contains(p.Key)))
            {
                continue;
            }

            if (TakesPart(experiment, random.Range(0f, 1f)))
            {
                chosen[experiment.Id] = variant.Id;
                AddKeys(keysUnderTest, variant);
                variant.Apply(parameters);
            }
            else
            {
                choices.SetSkippedExperiment(experiment.Id);
            }
        }

        return chosen;
    }

    /// <summary>
    /// Draws a variant: weighted variants take their percentage, the zero-weight ones share what
    /// is left equally; r uniform in [0, 100] picks the first variant whose running total reaches
    /// it, or the last variant when the weights add up to less than r.
    /// </summary>
    public static ExperimentVariant ChooseVariant(Experiment experiment, IUniformRandom random)
    {
        var variants = experiment.Variants;
        if (variants.Count == 0)
        {
            throw new InvalidOperationException($"Experiment {experiment.Id.ToString(CultureInfo.InvariantCulture)} has no variants to choose from");
        }

        var sum = 0f;
        var unweighted = 0;
        foreach (var v in variants)
        {
            if (v.Percentage != 0)
            {
                sum += v.Percentage;
            }
            else
            {
                unweighted++;
            }
        }

        var share = unweighted > 0 ? (100f - sum) / unweighted : 0f;
        var r = random.Range(0f, 100f);
        var total = 0f;
        foreach (var v in variants)
        {
            total += v.Percentage != 0 ? v.Percentage : share;
            if (r <= total)
            {
                return v;
            }
        }

        return variants[^1];
    }

    /// <summary>
    /// The participation draw: r uniform in [0, 1] takes part when r &lt; percentage / 100. An
    /// experiment at 100 % takes every eligible install, including the draw of exactly 1, which
    /// the strict comparison alone would record as skipped for good.
    /// </summary>
    internal static bool TakesPart(Experiment experiment, float r) =>
        experiment.Percentage >= 100f || r < experiment.Percentage / 100f;

    private static void AddKeys(HashSet<string> keys, ExperimentVariant variant)
    {
        foreach (var p in variant.Parameters)
        {
            keys.Add(p.Key);
        }
    }
}
