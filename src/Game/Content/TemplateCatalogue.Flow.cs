/*
 * Adds the first-order, sampler and loading-screen builders to the list that Collect passes in.
 * Adding builds nothing: each lambda runs only when its entry's Build is called.
 */
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Screens;

namespace Sawdust.Game.Content;

/// <summary>The game flow's templates: the loading screens and the order episodes.</summary>
public static partial class TemplateCatalogue
{
    static partial void AddFlow(List<TemplateEntry> list)
    {
        list.Add(new TemplateEntry("flow/first-loading-screen", _ => FirstLoadingScreen.Build(null)));
        list.Add(new TemplateEntry("flow/loading-screen", _ =>
        {
            var canvas = UiKit.Canvas(null, "LoadingCanvas", sortOrder: 40);
            GameScene.BuildLoading(null, canvas.Transform);
            return canvas.GameObject;
        }));
        list.Add(new TemplateEntry(GameScene.StarsEffectTemplate, _ => StarsEffect.Build()));
        // An empty slot 0 throws when this template is built, not when the entries are collected.
        list.Add(new TemplateEntry("flow/episode-sampler", content => EpisodeFactory.Build(content.Orders[0] ?? throw new InvalidOperationException("Catalogue entry 0 is empty."), content)));
        // Slot 0 is the sampler's, so the search starts after it and passes over null slots: with
        // slots 0, null, A it builds A.
        list.Add(new TemplateEntry("flow/episode-first-order", content => EpisodeFactory.Build(
            content.Orders.Skip(1).FirstOrDefault(o => o != null) ?? throw new InvalidOperationException("The catalogue has no playable order."), content)));
    }
}
