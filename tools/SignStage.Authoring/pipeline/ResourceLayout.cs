namespace SignStage.Authoring.Pipeline;

/// <summary>Where the generated content lives under the application's Resources folder.</summary>
public static class ResourceLayout
{
    public const string Catalogue = "Animations.csv";
    public const string Localisation = "Loca/Loc_all.csv";
    public const string Archive = "all_anims.zip";
    public const string PictureFolder = "Pictures", SoundFolder = "Sounds";

    public static string ResourcesDir(string root) => Path.Combine(root, "src", "SignStage", "Resources");

    /// <summary>Resource paths as the catalogue names them (no extension) and the files behind them.</summary>
    public static string PicturePath(string slug) => PictureFolder + "/" + slug;
    public static string SoundPath(string slug) => SoundFolder + "/" + slug;
    public static string PictureFile(string slug) => PicturePath(slug) + ".png";
    public static string SoundFile(string slug) => SoundPath(slug) + ".wav";
}
