using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A row of the options page whose slider, the child "--Slider", shows and sets a float setting from 0 to 1 (a level
/// of the mix): the stored value when its scene starts, and every move of the slider is stored at once, so the sound
/// follows while the player drags or holds left or right.
/// </summary>
public sealed class SettingSlider : Component
{
    /// <summary>The float setting the slider sets.</summary>
    public string Key = "";

    /// <summary>Its value when the store has none.</summary>
    public float Default = 1f;

    private SliderWidget? slider;
    private float shown;

    protected override void Start()
    {
        slider = Owner.FindChild(Names.OptionSlider)?.GetComponent<SliderWidget>();
        if (slider is null) return;
        slider.Value = Settings.GetFloat(Key, Default);
        shown = slider.Value;
    }

    protected override void Update()
    {
        if (slider is null || slider.Value == shown) return;
        shown = slider.Value;
        Settings.SetFloat(Key, shown);
    }

    protected override void Validate(ValidationContext context)
    {
        if (string.IsNullOrWhiteSpace(Key)) context.Error(nameof(Key), "names no setting");
        if (!(Default >= 0 && Default <= 1)) context.Error(nameof(Default), "must be from 0 to 1");
        if (Owner.FindChild(Names.OptionSlider)?.GetComponent<SliderWidget>() is null)
            context.Error(nameof(Key), $"the row has no child \"{Names.OptionSlider}\" with a slider");
    }
}
