using Bowline.Engine.Net;

namespace Bowline.Engine.Tests.Net;

public sealed class FormAddressTests
{
    [Theory]
    [InlineData("https://docs.example/forms/d/e/abc/formResponse", true, "")]
    [InlineData("  https://forms.example/post  ", true, "")]
    [InlineData("http://127.0.0.1:8080/form", true, "")]
    [InlineData("http://localhost/form", true, "")]
    [InlineData("http://[::1]/form", true, "")]
    [InlineData("http://forms.example/form", false, "plain http is only allowed to this computer; use https")]
    [InlineData("YOUR_FORM_URL_HERE", false, "it is not an absolute web address")]
    [InlineData("forms.example/form", false, "it is not an absolute web address")]
    [InlineData("", false, "no address is given")]
    [InlineData("   ", false, "no address is given")]
    [InlineData(null, false, "no address is given")]
    [InlineData("ftp://forms.example/form", false, "it is not an http or https address")]
    [InlineData("file:///etc/passwd", false, "it is not an http or https address")]
    [InlineData("https://user:secret@forms.example/form", false, "it carries a user name or password")]
    public void Only_https_addresses_and_plain_http_to_this_computer_are_taken(string? text, bool taken, string reason)
    {
        Assert.Equal(taken, FormAddress.TryParse(text, out Uri? address, out string why));
        Assert.Equal(reason, why);
        Assert.Equal(taken, address is not null);
        Assert.Equal(taken, FormAddress.IsAllowed(address));
    }
}
