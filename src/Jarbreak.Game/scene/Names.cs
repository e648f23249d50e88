namespace Jarbreak.Game;

/// <summary>The well-known objects and widgets of the scenes, found by these exact names.</summary>
public static class Names
{
    public const string AdjustableVariables = "[Adjustable Variables]";
    public const string Sound = "[Sound]";
    public const string Score = "[Score]";
    public const string LevelSetup = "[Level Setup]";

    /// <summary>The second name under which the crawler and plasma enemies look for the level builder.</summary>
    public const string LevelSetupAlias = "[LevelSetup]";

    public const string Scripts = "[Scripts]";
    public const string Camera = "[Camera]";
    public const string Platforms = "[Platforms]";
    public const string Flytrap = "[Flytrap]";
    public const string Slime = "[Slime]";
    public const string Background = "[Background]";
    public const string BackgroundMusic = "[BackgroundMusic]";
    public const string LocalObjects = "[LocalObjects]";
    public const string FinalScreen = "[Final Screen]";
    public const string WinScreen = "[Win Screen]";
    public const string Canvas = "Canvas";

    /// <summary>The particle emitters and cues of what the player sees and feels (<see cref="FeelCues"/>).</summary>
    public const string Effects = "[Effects]";
    public const string Backend = "[Backend]";
    public const string TopBoundary = "TopBoundary";
    public const string BottomBoundary = "BottomBoundary";
    public const string FlytrapSpawn = "FlytrapSpawn";
    public const string Jar = "Jar";
    public const string JarMidPos = "JarMidPos";
    public const string JarEndPos = "JarEndPos";
    public const string PlatformTop = "PlatformTop";

    // The flytrap's own hierarchy, walked one level at a time from its root.
    public const string Limbs = "[Limbs]";
    public const string Head = "Head";
    public const string Body = "Body";
    public const string MouthOpen = "MouthOpen";
    public const string MouthClosed = "MouthClosed";
    public const string StalkPosition = "StalkPosition";
    public const string Bottom = "Bottom";
    public const string HeadAboveBody = "HeadAboveBody";
    public const string IdleBody = "IdleBody";
    public const string BodyWait = "BodyWait";
    public const string BodyFlyThroughAir = "BodyFlyThroughAir";
    public const string Halos = "Halos";
    public const string MagnetAnimation = "MagnetAnimation";
    public const string ShieldAnimation = "ShieldAnimation";
    public const string Stalk = "Stalk";

    // Creatures.
    public const string Enemy = "Enemy";
    public const string ExplosionPos = "ExplosionPos";
    public const string Frame2 = "Frame2";

    // Widgets.
    public const string TapToFreedom = "--TapToFreedom";
    public const string TapToFreedomBack = "--TapToFreedomBack";
    public const string ScoreText = "--Score";
    public const string ScoreFront = "--ScoreFront";
    public const string PauseButton = "--Pause";
    public const string PlayButton = "--Play";
    public const string SettingsButton = "--Settings";
    public const string CreditsButton = "--Credits";
    public const string FeedbackButton = "--Feedback";
    public const string DailyButton = "--Daily";

    /// <summary>The title's menu buttons, hidden while one of its boxes is open.</summary>
    public static readonly string[] TitleButtons = { PlayButton, DailyButton, CreditsButton, FeedbackButton, SettingsButton };
    public const string ResumeButton = "--Resume";
    public const string QuitButton = "--Quit";
    public const string PauseMenu = "~PauseMenu";
    public const string SettingsBox = "~SettingsBox";
    public const string CreditsBox = "~CreditsBox";
    public const string OptionsPage = "~OptionsPage";
    public const string OptionState = "--State";
    public const string OptionOn = "--On";
    public const string OptionOff = "--Off";
    public const string OptionSlider = "--Slider";
    public const string VolumeSlider = "--VolumeSlider";
    public const string GameOverMiddle = "~GameOverMiddle";
    public const string FunFact = "--FunFact";
    public const string DailyLine = "--DailyLine";
    public const string SaveReplayButton = "--SaveReplay";
    public const string DistanceScore = "--DistanceScore";
    public const string FliesEatenScore = "--FliesEatenScore";
    public const string PlantsEatenScore = "--PlantsEatenScore";
    public const string HighScore = "--HighScore";
    public const string InsideScoreBox = "--InsideScoreBox";
    public const string NewRecord = "--NewRecord";
    public const string Front = "--Front";
    public const string NHSBack = "--NHSBack";
    public const string PopupBack = "Back";
    public const string PopupFront = "Front";
}
