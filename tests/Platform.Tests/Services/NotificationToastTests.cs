/*
 * Shows toasts through ToastNotificationPresenter on a GameHost with an empty scene and checks
 * their layout, lifetime and dismissal. A toast is addressed by the id given to Show, and
 * Toast(id) returns its view, or null once it has gone. The tests step the host between an action
 * and its check, so that the frame work behind it has run.
 */
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Services;

public class NotificationToastTests
{
    private static GameHost Host(int width = 1280, int height = 720)
    {
        var host = new GameHost(width: width, height: height);
        host.Register("Empty", () => { });
        host.LoadScene("Empty");
        return host;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void A_toast_shows_its_texts_at_the_top_inside_the_window_and_goes_by_itself_even_while_paused(int width, int height)
    {
        var host = Host(width, height);
        var toasts = new ToastNotificationPresenter { Seconds = 3f };
        toasts.Show(333, "New trials!", "Come back and play");
        host.Step();

        var view = toasts.Toast(333)!;
        Assert.Equal(("New trials!", "Come back and play"), (view.Title, view.Text));
        var card = host.FindObject("NotificationToast")!.GetComponent<RectTransform>()!.ScreenRect;
        // Screen Y grows upwards, so a card at the top has its lower edge above half the height:
        // over 480 in the 960-high window.
        Assert.True(card.X >= 0 && card.X + card.Width <= width && card.Y + card.Height <= height && card.Y > height / 2f, $"toast at {card}");
        // Only the card catches touches: the game beneath stays playable.
        Assert.Null(host.Engine.Ui.HitTest(new System.Numerics.Vector2(width / 2f, height / 4f)));

        // A time scale of zero stops game time, so the toast must count real time. With Seconds at
        // 3 it is still there after 2.9 s and gone after 3.1 s.
        host.Time.TimeScale = 0f;
        host.RunSeconds(2.9);
        Assert.NotNull(toasts.Toast(333));
        host.RunSeconds(0.2);
        Assert.Null(toasts.Toast(333));
    }

    [Fact]
    public void The_close_button_escape_or_a_remove_dismisses_it_and_a_second_show_replaces_the_first()
    {
        var host = Host();
        var toasts = new ToastNotificationPresenter();
        toasts.Show(1, "A", "a");
        host.Step();
        Assert.True(host.Click("NotificationToastClose"));
        host.Step();
        Assert.Null(toasts.Toast(1));

        toasts.Show(1, "B", "b");
        host.Step();
        host.Input.Press(Key.Escape);
        host.Step();
        host.Step();
        Assert.Null(toasts.Toast(1));

        toasts.Show(2, "C", "c");
        // No step runs between the two calls, so replacing must also work for a toast that has not
        // yet seen a frame.
        toasts.Show(2, "D", "d");
        host.Step();
        Assert.Single(host.FindAll<NotificationToastView>());
        Assert.Equal("D", toasts.Toast(2)!.Title);
        toasts.Remove(2);
        host.Step();
        Assert.Empty(host.FindAll<NotificationToastView>());
    }
}
