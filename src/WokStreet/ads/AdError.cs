/*
 * Reports a failed ad load; the ad units test only its presence, not its text.
 */
namespace WokStreet.Ads;

public sealed record AdError(string Message);
