// Instruments: each turns one note (frequency, held seconds, velocity) into a
// mono signal that includes its release tail.
import { SR, osc, adsr, expDecay, mul, scale, addInto, svf, onePoleLow, onePoleHigh, samples, rng } from './dsp.mjs';

const TAU = Math.PI * 2;

/** Warm string pad: detuned saws through a slowly opening low-pass. */
export function pad(freq, hold, vel = 1, { attack = 0.6, release = 1.2, bright = 1, seed = 1 } = {}) {
  // The buffer covers hold plus release, so the envelope reaches zero just as it ends.
  const n = samples(hold + release);
  const sig = new Float32Array(n);
  // The uneven spacing makes the saws beat at different rates, and the four gains of 0.25 keep
  // their sum within about one saw's level.
  const detune = [-0.011, -0.004, 0.004, 0.012];
  detune.forEach((d, k) => addInto(sig, osc('saw', freq * (1 + d), n, { phase: (k * 0.31) % 1, vibrato: 0.002, vibRate: 4.3 + k * 0.4 }), 0.25));
  // The cutoff follows the note, so high and low notes open alike. At 440 Hz with bright 1 it
  // climbs from 1004 to 2104 Hz in attack + 0.3 seconds.
  const f = svf(sig, (t) => freq * (1.6 + 2.5 * bright * Math.min(1, t / (attack + 0.3))) + 300, 0.8);
  return scale(mul(f, adsr(n, hold, attack, 0.4, 0.85, release)), vel);
}

/** Bowed strings: like the pad with more vibrato and a brighter body. */
export function strings(freq, hold, vel = 1, opts = {}) {
  // The release default of 0.8 is written again in the envelope below. The two must agree, or the
  // note is cut off or followed by silence.
  const n = samples(hold + (opts.release ?? 0.8));
  const sig = new Float32Array(n);
  [-0.006, 0, 0.007].forEach((d, k) => addInto(sig, osc('saw', freq * (1 + d), n, { phase: k * 0.27, vibrato: 0.004, vibRate: 5.2, vibDelay: 0.25 }), 0.33));
  const f = svf(sig, freq * 4 + 900, 0.9);
  return scale(mul(f, adsr(n, hold, opts.attack ?? 0.25, 0.3, 0.8, opts.release ?? 0.8)), vel);
}

/** Plucked string (Karplus-Strong). */
export function pluck(freq, hold, vel = 1, { decay = 0.996, bright = 0.5, seed = 7 } = {}) {
  const n = samples(Math.min(hold + 1.2, 3));
  const period = SR / freq;
  const len = Math.max(2, Math.floor(period));
  const frac = period - len;
  // Adding the rounded pitch to the seed gives notes of different pitch their own noise burst,
  // while a repeated note sounds the same.
  const r = rng(seed + Math.round(freq));
  const buf = new Float32Array(len + 1);
  for (let i = 0; i < buf.length; i++) buf[i] = r() * 2 - 1;
  const lp = onePoleLow(buf, 800 + 6000 * bright);
  buf.set(lp);
  const out = new Float32Array(n);
  let idx = 0, last = 0;
  for (let i = 0; i < n; i++) {
    const a = buf[idx], b = buf[(idx + 1) % buf.length];
    const y = a + (b - a) * frac;
    // Averaging two neighbouring outputs dulls the string a little on each trip round the buffer,
    // and decay must stay below 1 for it to die away.
    const v = decay * (0.5 * (y + last));
    last = y;
    buf[idx] = v;
    out[i] = y;
    idx = (idx + 1) % buf.length;
  }
  return scale(mul(out, adsr(n, hold + 0.6, 0.002, 0.1, 1, 0.5)), vel * 0.8);
}

/** FM bell / mallet: ratio and decay set the character. */
export function fm(freq, hold, vel = 1, { ratio = 3.5, index = 3, decay = 1.6, indexDecay = 0.6, attack = 0.002, partial = 0 } = {}) {
  // The length comes from decay alone, so a glock lasts 1.4 s however long the note is written.
  const n = samples(decay);
  const out = new Float32Array(n);
  // ln(1000) over a time gives the rate that falls 60 dB in that time. The floor of 0.01 guards
  // against dividing by zero.
  const kA = Math.log(1000) / decay, kI = Math.log(1000) / Math.max(0.01, indexDecay);
  for (let i = 0; i < n; i++) {
    const t = i / SR;
    // The modulation fades on its own clock, so the strike is rich in overtones and the ring moves
    // towards a plain sine.
    const I = index * Math.exp(-kI * t);
    let v = Math.sin(TAU * freq * t + I * Math.sin(TAU * freq * ratio * t));
    // This overtone is also multiplied by the main decay on the next line, so it dies three times
    // as fast as the note.
    if (partial) v += partial * Math.sin(TAU * freq * 2.76 * t) * Math.exp(-kA * 2 * t);
    out[i] = v * Math.min(1, t / attack) * Math.exp(-kA * t);
  }
  return scale(out, vel);
}
/**
 * Ratios of 3.5 and 5.19 put overtones off the harmonic series, which sounds metallic. The
 * marimba's whole ratio of 4 keeps them harmonic, and its short indexDecay leaves only a brief
 * knock.
 */
export const bell = (f, h, v = 1) => fm(f, h, v, { ratio: 3.5, index: 2.2, decay: 2.4, indexDecay: 1.2, partial: 0.15 });
export const glock = (f, h, v = 1) => fm(f, h, v, { ratio: 5.19, index: 1.2, decay: 1.4, indexDecay: 0.3, partial: 0.2 });
export const marimba = (f, h, v = 1) => fm(f, h, v, { ratio: 4, index: 1.8, decay: 0.7, indexDecay: 0.06 });
export function epiano(freq, hold, vel = 1) {
  const n = samples(hold + 0.6);
  // The body decays more slowly than the note lasts, so the envelope below, not the FM decay, ends
  // it. The tine is over after 0.4 s.
  const body = fm(freq, hold, 1, { ratio: 1, index: 1.6, decay: hold + 2.2, indexDecay: 1.0 });
  const tine = fm(freq, hold, 0.25, { ratio: 14, index: 0.8, decay: 0.4, indexDecay: 0.2 });
  const out = new Float32Array(n);
  addInto(out, body.subarray(0, n)); addInto(out, tine);
  return scale(mul(out, adsr(n, hold, 0.003, 0.2, 1, 0.5)), vel * 0.8);
}

/** Round bass: sine with a little filtered saw. */
export function bass(freq, hold, vel = 1, { release = 0.25, grit = 0.35 } = {}) {
  const n = samples(hold + release);
  const s = osc('sine', freq, n);
  // The saw's cutoff drops quickly from freq * 2 + 600 towards freq * 2, for instance from 710 to
  // 110 Hz at 55 Hz, so the grit sits mostly in the attack.
  const saw = svf(osc('saw', freq, n), (t) => freq * 2 + 600 * Math.exp(-t * 6), 0.9);
  addInto(s, saw, grit);
  return scale(mul(s, adsr(n, hold, 0.008, 0.3, 0.75, release)), vel);
}

/** Soft flute: sine and octave with a breath of noise. */
export function flute(freq, hold, vel = 1, { seed = 3 } = {}) {
  const n = samples(hold + 0.3);
  const s = osc('sine', freq, n, { vibrato: 0.005, vibRate: 5, vibDelay: 0.3 });
  // The octave uses the same vibrato settings as the fundamental, so the two stay locked together.
  addInto(s, osc('sine', freq * 2, n, { vibrato: 0.005, vibRate: 5, vibDelay: 0.3 }), 0.18);
  addInto(s, osc('triangle', freq, n), 0.2);
  const breath = svf(osc('noise', 0, n, { seed }), freq * 2, 2.5, 'band');
  addInto(s, breath, 0.12);
  return scale(mul(s, adsr(n, hold, 0.09, 0.2, 0.85, 0.25)), vel);
}

/** Brass: saws through a low-pass that opens with the attack. */
export function brass(freq, hold, vel = 1, { attack = 0.07, bright = 1 } = {}) {
  const n = samples(hold + 0.35);
  const sig = osc('saw', freq, n, { vibrato: 0.003, vibRate: 5.5, vibDelay: 0.35 });
  // A second saw 0.4% sharp beats slowly against the first, about 1.8 times a second at 440 Hz.
  addInto(sig, osc('saw', freq * 1.004, n, { phase: 0.4 }), 0.7);
  const env = adsr(n, hold, attack, 0.25, 0.75, 0.3);
  // The cutoff opens in 1.4 times the attack, eases to about 80% of that opening while held, then
  // closes over 0.3 s, the same time as the release in env. Change both together.
  const f = svf(sig, (t) => freq * (1.2 + 5 * bright * Math.min(1, t / (attack * 1.4)) * (t < hold ? 0.8 + 0.2 * Math.exp(-t * 3) : Math.max(0, 1 - (t - hold) / 0.3))) + 200, 1.1);
  return scale(mul(f, env), vel * 0.6);
}

// ---------- drums
export function kick(vel = 1, { from = 130, to = 45, decay = 0.45 } = {}) {
  const n = samples(decay + 0.05);
  const out = new Float32Array(n);
  let ph = 0;
  for (let i = 0; i < n; i++) {
    const t = i / SR;
    const f = to + (from - to) * Math.exp(-t * 28);
    // The phase is summed step by step because the pitch moves; multiplying the current f by t
    // would bend it wrongly. By 0.1 s the default kick has dropped from 130 to about 50 Hz.
    ph += f / SR;
    out[i] = Math.sin(TAU * ph) * Math.exp(-t * (6.9 / decay)) * Math.min(1, t / 0.002);
  }
  return scale(out, vel);
}
export function timpani(freq, vel = 1, { decay = 1.8, seed = 5 } = {}) {
  const n = samples(decay);
  const out = new Float32Array(n);
  // Pairs of frequency ratio and level. The higher a partial, the faster it fades below: with
  // decay 1.8 the first falls at about 4.6 per second and the last at 6.4.
  const partials = [[1, 1], [1.5, 0.5], [1.99, 0.3], [2.44, 0.15]];
  for (let i = 0; i < n; i++) {
    const t = i / SR;
    const bend = 1 + 0.04 * Math.exp(-t * 12);
    let v = 0;
    for (const [r, a] of partials) v += a * Math.sin(TAU * freq * r * bend * t) * Math.exp(-t * (4 + r * 1.5) / decay * 1.5);
    out[i] = v * Math.min(1, t / 0.003);
  }
  const thump = svf(osc('noise', 0, samples(0.12), { seed }), 400, 0.7);
  mul(thump, expDecay(thump.length, 0.1));
  addInto(out, thump, 0.6);
  return scale(out, vel * 0.6);
}
/**
 * soft runs from 0 to 1: it lowers the noise's high-pass from 1200 to 500 Hz and stretches the
 * attack from 1 to 21 ms, turning a crack into a brushed hit.
 */
export function snare(vel = 1, { decay = 0.22, tone = 190, seed = 11, soft = 0 } = {}) {
  const n = samples(decay + 0.02);
  const noise = onePoleHigh(osc('noise', 0, n, { seed }), 1200 - soft * 700);
  mul(noise, expDecay(n, decay, 0.001 + soft * 0.02));
  const body = mul(osc('sine', tone, n), expDecay(n, decay * 0.5));
  addInto(noise, body, 0.6);
  return scale(noise, vel * 0.7);
}
export function hat(vel = 1, { decay = 0.06, seed = 13 } = {}) {
  const n = samples(decay + 0.01);
  const s = onePoleHigh(osc('noise', 0, n, { seed }), 7000);
  return scale(mul(s, expDecay(n, decay, 0.0005)), vel * 0.5);
}
export function tom(freq, vel = 1, decay = 0.5) {
  const n = samples(decay);
  const out = new Float32Array(n);
  let ph = 0;
  for (let i = 0; i < n; i++) {
    const t = i / SR;
    // Starts at 1.5 times freq and settles within a fraction of a second. As in kick, the phase is
    // accumulated so that the falling pitch stays true.
    ph += (freq * (1 + 0.5 * Math.exp(-t * 20))) / SR;
    out[i] = Math.sin(TAU * ph) * Math.exp(-t * 7 / decay) * Math.min(1, t / 0.002);
  }
  const skin = svf(osc('noise', 0, samples(0.05), { seed: Math.round(freq) }), freq * 4, 0.8);
  mul(skin, expDecay(skin.length, 0.05));
  addInto(out, skin, 0.4);
  return scale(out, vel);
}
/** Low rumble: filtered noise with slow swells. */
export function rumble(seconds, vel = 1, { cutoff = 120, seed = 21 } = {}) {
  const n = samples(seconds);
  // Two low-passes in series cut the hiss more steeply than one. So little of the noise is left
  // that the result is scaled up by 3.
  const s = svf(svf(osc('noise', 0, n, { seed }), cutoff, 0.7), cutoff, 0.7);
  return scale(s, vel * 3);
}
/** A cymbal swell or crash. */
export function cymbal(seconds, vel = 1, { swell = false, seed = 31 } = {}) {
  const n = samples(seconds);
  const s = onePoleHigh(osc('noise', 0, n, { seed }), 5000);
  const env = new Float32Array(n);
  for (let i = 0; i < n; i++) {
    const t = i / SR;
    // A swell rises to full level at its last sample and has no tail, so something must land where
    // it stops. A crash fades at a fixed rate, and seconds only sets where it is cut: at 1.2 s
    // about 2% remains.
    env[i] = swell ? Math.pow(t / seconds, 2.5) : Math.exp(-t * 3.2) * Math.min(1, t / 0.002);
  }
  return scale(mul(s, env), vel * 0.35);
}
