/*
 * Carries a failed ad request's code and text to failure event handlers.
 */
namespace Vok.Engine.Ads;

/// <summary>
/// Code 0 is no success: the desktop's LoadBanner fails with it.
/// </summary>
public readonly record struct AdError(int Code, string Description);
