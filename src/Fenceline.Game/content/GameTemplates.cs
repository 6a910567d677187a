using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The game's templates by name, so that tuning assets can name one.</summary>
public static class GameTemplates
{
    private static readonly Dictionary<string, Func<Template>> Recipes = new(StringComparer.Ordinal)
    {
        [FpsCounterTemplate.Name] = FpsCounterTemplate.Create,
        [TrenchWireTemplate.Name] = () => TrenchWireTemplate.Template,
    };

    /// <summary>A fresh template of that name; none for a name that is not one of the game's.</summary>
    public static Template? Find(string? name) =>
        name is not null && Recipes.TryGetValue(name, out var create) ? create() : null;
}
