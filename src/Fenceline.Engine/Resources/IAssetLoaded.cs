namespace Fenceline.Engine;

/// <summary>
/// A tuning asset that wants a word after it is read from its file: to check its values (throw to refuse
/// the file; the load then fails with an <see cref="AssetFormatException"/> naming it) and to set what
/// only lives at run time. Not called for assets handed over with <see cref="Resources.Register"/>.
/// </summary>
public interface IAssetLoaded
{
    void OnAssetLoaded();
}
