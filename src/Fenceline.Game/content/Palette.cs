/*
 * Holds one fixed colour per field, set when the type is initialised and never reassigned. The
 * numbers run from 0 to 1 for red, green and blue, with opacity as a fourth where a colour is
 * see-through. Each of the three biomes has its own run of eight colours, for surfaces, sky,
 * sunlight and ambient light. No field is computed from another, so colours that belong together,
 * such as the khaki grades, have to be changed together.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The game's colours. Scenes, templates and windows take their colours from here, so that a look
/// is changed in one place.
/// </summary>
public static class Palette
{
    // The first battlefield (grassland).
    public static readonly Color GrassGround = new(0.42f, 0.47f, 0.27f);
    public static readonly Color Sand = new(0.80f, 0.72f, 0.52f);
    public static readonly Color Rock = new(0.45f, 0.43f, 0.40f);
    /// <summary>
    /// AirDropTemplate paints the crate's band with this too, so a change made for the grassland
    /// also reaches the supply drop.
    /// </summary>
    public static readonly Color DeadWood = new(0.36f, 0.28f, 0.20f);
    public static readonly Color GrassSky = new(0.62f, 0.72f, 0.80f);
    /// <summary>
    /// Blue falls to 0.85 while red stays at 1, which gives a warm light; the desert's blue drops
    /// further, to 0.68, and the snow's light leans the other way, with red 0.95 under blue 1.
    /// </summary>
    public static readonly Color GrassSunlight = new(1f, 0.95f, 0.85f);
    public static readonly Color GrassAmbient = new(0.32f, 0.35f, 0.42f);
    /// <summary>
    /// Darker than GrassGround by 0.09, 0.07 and 0.07; brought any closer, the two would merge.
    /// </summary>
    public static readonly Color Tussock = new(0.33f, 0.40f, 0.20f);

    // Desert: ochre and rust.
    public static readonly Color DesertGround = new(0.80f, 0.62f, 0.36f);
    public static readonly Color DesertPath = new(0.66f, 0.38f, 0.22f);
    public static readonly Color Sandstone = new(0.62f, 0.36f, 0.24f);
    public static readonly Color Cactus = new(0.30f, 0.48f, 0.26f);
    public static readonly Color Dune = new(0.88f, 0.72f, 0.46f);
    public static readonly Color DesertSky = new(0.93f, 0.80f, 0.60f);
    public static readonly Color DesertSunlight = new(1f, 0.88f, 0.68f);
    public static readonly Color DesertAmbient = new(0.45f, 0.36f, 0.30f);

    // Snow: white and blue-grey.
    public static readonly Color SnowGround = new(0.90f, 0.92f, 0.95f);
    public static readonly Color SnowPath = new(0.58f, 0.63f, 0.70f);
    public static readonly Color IceRock = new(0.66f, 0.78f, 0.86f);
    public static readonly Color Pine = new(0.14f, 0.30f, 0.24f);
    /// <summary>
    /// Blue is already at the top of the range and SnowGround sits at 0.90 to 0.95, so there is
    /// little room to set the two further apart by raising this one.
    /// </summary>
    public static readonly Color SnowDrift = new(0.97f, 0.98f, 1f);
    public static readonly Color SnowSky = new(0.50f, 0.62f, 0.78f);
    public static readonly Color SnowSunlight = new(0.95f, 0.97f, 1f);
    public static readonly Color SnowAmbient = new(0.48f, 0.52f, 0.62f);

    /// <summary>The outline of the area where fences may be drawn.</summary>
    public static readonly Color BuildZone = new(1f, 0.85f, 0.35f);

    public static readonly Color CoinGold = new(0.98f, 0.78f, 0.18f);

    // The battlefield: zombies, the base, bullets and effects.
    public static readonly Color ZombieSkin = new(0.55f, 0.68f, 0.36f);
    public static readonly Color ZombieSkinPale = new(0.66f, 0.72f, 0.52f);
    public static readonly Color ZombieClothes = new(0.42f, 0.30f, 0.20f);
    public static readonly Color ZombieClothesBlue = new(0.28f, 0.32f, 0.42f);
    public static readonly Color ZombieTrousers = new(0.30f, 0.26f, 0.22f);
    public static readonly Color ZombieDead = new(0.50f, 0.50f, 0.48f);
    public static readonly Color BunkerConcrete = new(0.58f, 0.58f, 0.56f);
    public static readonly Color BunkerDark = new(0.36f, 0.36f, 0.35f);
    public static readonly Color FlagOrange = new(0.95f, 0.50f, 0.12f);
    public static readonly Color HealthBack = new(0.10f, 0.10f, 0.10f, 0.75f);
    public static readonly Color HealthFill = new(0.35f, 0.85f, 0.30f);
    public static readonly Color Bullet = new(1f, 0.88f, 0.45f);
    public static readonly Color Shell = new(0.30f, 0.30f, 0.28f);

    // The defences: fences, trap spots, spike platforms, gun towers and supply drops.
    public static readonly Color FenceSteel = new(0.30f, 0.32f, 0.34f);
    public static readonly Color FenceWorn = new(0.42f, 0.36f, 0.30f);
    /// <summary>
    /// Below both FenceSteel and FenceWorn in each channel, which keeps the three apart: worn
    /// shifts steel toward brown, with red up 0.12 and blue down 0.04, and wreck is the darkest.
    /// </summary>
    public static readonly Color FenceWreck = new(0.26f, 0.24f, 0.22f);
    public static readonly Color PayDot = new(1f, 0.80f, 0.20f);
    public static readonly Color SpikeRust = new(0.62f, 0.24f, 0.14f);
    public static readonly Color SpikePlate = new(0.40f, 0.34f, 0.30f);
    public static readonly Color TowerGrey = new(0.55f, 0.57f, 0.58f);
    public static readonly Color TowerDark = new(0.30f, 0.32f, 0.33f);
    public static readonly Color CrateWood = new(0.62f, 0.44f, 0.24f);
    /// <summary>
    /// Colours both the canopy and its lines in AirDropTemplate, so they change together.
    /// </summary>
    public static readonly Color ParachuteWhite = new(0.95f, 0.95f, 0.93f);
    public static readonly Color ParachuteRed = new(0.85f, 0.18f, 0.16f);
    public static readonly Color DropArrow = new(1f, 0.86f, 0.20f);

    // Squads: soldiers in khaki and helmet green, each grade one step brighter; vehicles olive drab.
    public static readonly Color SoldierSkin = new(0.86f, 0.68f, 0.52f);
    public static readonly Color SoldierBoots = new(0.20f, 0.17f, 0.13f);
    public static readonly Color SoldierKhaki = new(0.55f, 0.50f, 0.34f);
    public static readonly Color SoldierKhakiBright = new(0.66f, 0.60f, 0.40f);
    /// <summary>
    /// The grades climb by nearly equal steps, in red 0.55, 0.66 and 0.78; a new value for one
    /// needs the other two checked, or the order of brightness can be lost.
    /// </summary>
    public static readonly Color SoldierKhakiBrightest = new(0.78f, 0.71f, 0.47f);
    public static readonly Color HelmetGreen = new(0.27f, 0.34f, 0.20f);
    public static readonly Color HelmetGreenBright = new(0.34f, 0.43f, 0.25f);
    public static readonly Color HelmetGreenBrightest = new(0.42f, 0.53f, 0.30f);
    public static readonly Color HelmetSteel = new(0.22f, 0.25f, 0.28f);
    public static readonly Color VestSteel = new(0.30f, 0.36f, 0.44f);
    public static readonly Color GradeMarkYellow = new(1f, 0.82f, 0.15f);
    public static readonly Color GradeMarkRed = new(0.88f, 0.18f, 0.14f);
    public static readonly Color AmmoBrass = new(0.80f, 0.62f, 0.26f);
    public static readonly Color Gunmetal = new(0.16f, 0.17f, 0.18f);
    public static readonly Color LauncherGreen = new(0.30f, 0.36f, 0.22f);
    public static readonly Color VehicleOlive = new(0.36f, 0.40f, 0.22f);
    /// <summary>
    /// About 0.72 of VehicleOlive in each channel (0.26 / 0.36), which darkens it with hardly any
    /// shift in hue.
    /// </summary>
    public static readonly Color VehicleTurret = new(0.26f, 0.29f, 0.16f);
    public static readonly Color Tyre = new(0.10f, 0.10f, 0.10f);
    public static readonly Color EmptyAmmo = new(0.92f, 0.16f, 0.12f);
    public static readonly Color Track = new(0.55f, 0.49f, 0.36f, 0.6f);

    // Windows and widgets.
    public static readonly Color TextDark = new(0.12f, 0.12f, 0.10f);
    public static readonly Color Outline = new(0.10f, 0.10f, 0.12f);
    public static readonly Color TitlePanel = new(0.10f, 0.11f, 0.09f, 0.55f);
    public static readonly Color TopBarPanel = new(0.13f, 0.14f, 0.12f);
    /// <summary>
    /// Black at opacity 0.55 keeps 45% of the picture behind it: under ordinary alpha blending a
    /// channel of 0.80 comes out as 0.36.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color PaperPanel = new(0.94f, 0.91f, 0.83f);
    public static readonly Color AcceptOrange = new(0.95f, 0.58f, 0.14f);
    public static readonly Color StartGreen = new(0.36f, 0.76f, 0.26f);
    public static readonly Color QuitRed = new(0.86f, 0.27f, 0.20f);
    public static readonly Color SettingsBlue = new(0.26f, 0.56f, 0.92f);
    public static readonly Color WindowBackdrop = new(0.05f, 0.06f, 0.05f, 0.8f);
    /// <summary>
    /// Has the red, green and blue of TitlePanel; only the opacity differs, 0.85 against 0.55.
    /// </summary>
    public static readonly Color BarTrack = new(0.10f, 0.11f, 0.09f, 0.85f);
    public static readonly Color BarFill = new(0.98f, 0.70f, 0.18f);
    /// <summary>
    /// Equal to StartGreen in value but held separately, so changing one leaves the other as it
    /// was.
    /// </summary>
    public static readonly Color SwitchOn = new(0.36f, 0.76f, 0.26f);
    public static readonly Color SwitchOff = new(0.50f, 0.50f, 0.48f);
    public static readonly Color SwitchHandle = new(0.98f, 0.98f, 0.96f);
    /// <summary>
    /// SwitchHandle less 0.16 in each channel, so it dims without gaining a tint.
    /// </summary>
    public static readonly Color SwitchHandleOff = new(0.82f, 0.82f, 0.80f);
    public static readonly Color HintText = new(1f, 0.92f, 0.55f);

    // The splash screen.
    public static readonly Color SplashCover = new(0.17f, 0.19f, 0.12f);
    /// <summary>
    /// About half of SplashCover in each channel, so the unfilled part still shows against the
    /// cover.
    /// </summary>
    public static readonly Color LoadingBarBack = new(0.08f, 0.09f, 0.06f);
    public static readonly Color LoadingBarFill = new(0.96f, 0.62f, 0.16f);
    public static readonly Color Notice = new(1f, 0.85f, 0.45f);
}
