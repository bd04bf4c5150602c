/*
 * Pins the file name and the share message of a picture for each game language, using fixed times
 * so that the expected text can be written out.
 */
using Tintwork.Engine.Localization;
using Xunit;

namespace Tintwork.Tests.Game.photo;

public sealed class PictureNameTests
{
    /// <summary>
    /// Model, weekday, day, month, year and time, with no space after the model. An unknown or null
    /// language falls back to English.
    /// </summary>
    [Theory]
    [InlineData(Localization.English, "AirplaneFriday, 05 March 2027 09-04-07")]
    [InlineData(Localization.Russian, "Airplaneпятница, 05 марта 2027 09-04-07")]
    [InlineData("German", "AirplaneFriday, 05 March 2027 09-04-07")]
    [InlineData(null, "AirplaneFriday, 05 March 2027 09-04-07")]
    public void A_picture_is_named_by_the_model_and_the_time_in_the_game_language(string? language, string expected) =>
        Assert.Equal(expected, PictureSharing.PictureName("Airplane", new DateTime(2027, 3, 5, 9, 4, 7), language));

    /// <summary>
    /// The month stands in the genitive, "января" and not "январь". An empty model name puts the
    /// date first.
    /// </summary>
    [Theory]
    [InlineData(2027, 1, 3, "воскресенье, 03 января")]
    [InlineData(2027, 12, 31, "пятница, 31 декабря")]
    public void Russian_months_follow_their_day(int year, int month, int day, string expected) =>
        Assert.StartsWith(expected, PictureSharing.PictureName(string.Empty, new DateTime(year, month, day, 23, 59, 59), Localization.Russian));

    [Fact]
    public void Characters_file_managers_choke_on_are_replaced()
    {
        // The slash and the colon each become one hyphen; spaces stay.
        var name = PictureSharing.PictureName("AC/DC: live", new DateTime(2027, 1, 2, 12, 0, 0), Localization.English);
        Assert.Equal("AC-DC- liveSaturday, 02 January 2027 12-00-00", name);
    }

    /// <summary>
    /// Unlike the name, the message has no English fallback: other languages give null.
    /// </summary>
    [Theory]
    [InlineData(Localization.English, "Look! I did a great job! Try it yourself! ")]
    [InlineData(Localization.Russian, "Смотри, как круто у меня получилось! А ты так сможешь?! ")]
    [InlineData("French", null)]
    [InlineData(null, null)]
    public void The_share_message_is_the_language_s_own_or_none(string? language, string? expected) =>
        Assert.Equal(expected, PictureSharing.ShareMessage(language));
}
