using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Reads a soldier template once, when the level loads, so that a soldier that could not fire at
/// one of its grades is refused then, naming the template, instead of failing in the fight.
/// </summary>
internal static class SoldierTemplateCheck
{
    /// <summary>Null when the template is fit; otherwise why not. <paramref name="skinCount"/> is its number of skins.</summary>
    public static string? Check(Template template, out int skinCount)
    {
        skinCount = 0;
        // Built under an inactive holder, so none of the copy's handlers run.
        var holder = new GameObject("SoldierTemplateCheck");
        holder.SetActive(false);
        try
        {
            var copy = template.Instantiate(holder.Transform);
            var soldier = copy.GetComponent<Soldier>();
            if (soldier is null) return $"Soldier template '{template.Name}' has no Soldier on its root";
            var skins = soldier.SkinChanger?.Skins ?? Array.Empty<GameObject>();
            skinCount = skins.Length;
            int grades = 0;
            foreach (var skin in skins)
            {
                if (skin.GetComponent<Vehicles>() is null) grades++;
            }

            if (soldier.SoldierAsset.Count == 0) return $"Soldier template '{template.Name}' has no SoldierAsset";
            var shortLists = new List<string>();
            Need(soldier.PointBullet.Count, "PointBullet");
            Need(soldier.Weapons.Count, "Weapons");
            Need(soldier.LeftHandPointTarget.Count, "LeftHandPointTarget");
            Need(soldier.RightHandPointTarget.Count, "RightHandPointTarget");
            Need(soldier.ParticleBullet.Count, "ParticleBullet");
            Need(soldier.SoldierAsset.Count, "SoldierAsset");
            if (shortLists.Count == 0) return null;
            return $"Soldier template '{template.Name}' has {grades} soldier grades but fewer entries in {string.Join(", ", shortLists)}";

            void Need(int count, string list)
            {
                if (count < grades) shortLists.Add($"{list} ({count})");
            }
        }
        finally
        {
            GameObject.Destroy(holder);
        }
    }
}
