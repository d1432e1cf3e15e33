using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>Finds the cases of a <see cref="WindowFactAttribute"/>: each runs on the window thread.</summary>
public sealed class WindowFactDiscoverer : FactDiscoverer
{
    /// <summary>Creates the discoverer.</summary>
    public WindowFactDiscoverer(IMessageSink diagnosticMessageSink)
        : base(diagnosticMessageSink)
    {
    }

    /// <inheritdoc/>
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new WindowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
}
