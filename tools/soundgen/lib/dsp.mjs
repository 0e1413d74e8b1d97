// A small synthesiser: oscillators, envelopes, filters, delay and reverb,
// all in plain JavaScript on Float32Arrays at 44.1 kHz.
export const SR = 44100;
const TAU = Math.PI * 2;

export function rng(seed) {
  let s = seed >>> 0;
  return () => {
    s = (s + 0x6d2b79f5) >>> 0;
    let t = s;
    t = Math.imul(t ^ (t >>> 15), t | 1);
    t ^= t + Math.imul(t ^ (t >>> 7), t | 61);
    return ((t ^ (t >>> 14)) >>> 0) / 4294967296;
  };
}

export const samples = (seconds) => Math.round(seconds * SR);
export const mtof = (m) => 440 * Math.pow(2, (m - 69) / 12);
export const db = (d) => Math.pow(10, d / 20);

/** A stereo bus of the given length in samples. */
export class Bus {
  constructor(length) { this.L = new Float32Array(length); this.R = new Float32Array(length); }
  get length() { return this.L.length; }
  /** Adds a mono signal at `at` samples, with gain and pan (-1 left .. 1 right). */
  add(sig, at, gain = 1, pan = 0) {
    const gl = gain * Math.cos(((pan + 1) * Math.PI) / 4), gr = gain * Math.sin(((pan + 1) * Math.PI) / 4);
    const n = Math.min(sig.length, this.length - at);
    for (let i = Math.max(0, -at); i < n; i++) { this.L[at + i] += sig[i] * gl; this.R[at + i] += sig[i] * gr; }
  }
  /** Adds another bus, wrapping what runs past the end to the start (for loops). */
  mixIn(other, gain = 1, wrap = false) {
    const n = other.length;
    for (let i = 0; i < n; i++) {
      let j = i;
      if (j >= this.length) { if (!wrap) break; j %= this.length; }
      this.L[j] += other.L[i] * gain; this.R[j] += other.R[i] * gain;
    }
  }
}

// ---------- oscillators (phase in cycles, 0..1)
function polyBlep(t, dt) {
  if (t < dt) { t /= dt; return t + t - t * t - 1; }
  if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
  return 0;
}
export function osc(kind, freq, length, { phase = 0, vibrato = 0, vibRate = 5, vibDelay = 0, glide = null, seed = 1 } = {}) {
  const out = new Float32Array(length);
  let ph = phase;
  const r = rng(seed);
  let tri = 0;
  for (let i = 0; i < length; i++) {
    const t = i / SR;
    let f = glide ? glide(t, freq) : freq;
    if (vibrato) f *= 1 + vibrato * Math.sin(TAU * vibRate * t) * Math.min(1, Math.max(0, (t - vibDelay) / 0.4));
    const dt = f / SR;
    let v;
    switch (kind) {
      case 'sine': v = Math.sin(TAU * ph); break;
      case 'saw': v = 2 * ph - 1 - polyBlep(ph, dt); break;
      case 'square': v = (ph < 0.5 ? 1 : -1) + polyBlep(ph, dt) - polyBlep((ph + 0.5) % 1, dt); break;
      case 'triangle': {
        const sq = (ph < 0.5 ? 1 : -1) + polyBlep(ph, dt) - polyBlep((ph + 0.5) % 1, dt);
        tri = tri + 4 * dt * sq; tri *= 0.9995; v = tri; break;
      }
      case 'noise': v = r() * 2 - 1; break;
      default: throw new Error(kind);
    }
    out[i] = v;
    ph += dt;
    ph -= Math.floor(ph);
  }
  return out;
}

// ---------- envelopes
/** Attack-decay-sustain-release; the note is held for `hold` seconds. */
export function adsr(length, hold, a, d, s, r, curve = 1) {
  const out = new Float32Array(length);
  for (let i = 0; i < length; i++) {
    const t = i / SR;
    let v;
    if (t < a) v = t / a;
    else if (t < a + d) v = 1 - (1 - s) * ((t - a) / d);
    else v = s;
    if (t > hold) {
      const held = hold < a ? hold / a : hold < a + d ? 1 - (1 - s) * ((hold - a) / d) : s;
      v = Math.min(v, held) * Math.max(0, 1 - (t - hold) / r);
    }
    out[i] = curve === 1 ? v : Math.pow(v, curve);
  }
  return out;
}
export function expDecay(length, seconds, attack = 0.002) {
  const out = new Float32Array(length);
  const k = Math.log(1000) / seconds; // -60 dB after `seconds`
  for (let i = 0; i < length; i++) {
    const t = i / SR;
    out[i] = Math.min(1, t / attack) * Math.exp(-k * t);
  }
  return out;
}
export function mul(a, b) { for (let i = 0; i < a.length; i++) a[i] *= b[i]; return a; }
export function scale(a, g) { for (let i = 0; i < a.length; i++) a[i] *= g; return a; }
export function addInto(a, b, g = 1, at = 0) { const n = Math.min(b.length, a.length - at); for (let i = 0; i < n; i++) a[at + i] += b[i] * g; return a; }
/** Fades the last `seconds` to silence (and the first `fadeIn` seconds in). */
export function fade(a, seconds, fadeIn = 0) {
  const n = Math.min(a.length, Math.round(seconds * SR));
  for (let i = 0; i < n; i++) a[a.length - 1 - i] *= i / n;
  const m = Math.round(fadeIn * SR);
  for (let i = 0; i < m && i < a.length; i++) a[i] *= i / m;
  return a;
}

// ---------- filters
/** State-variable filter; cutoff may be a number or a function of time (s). */
export function svf(sig, cutoff, q = 0.7, mode = 'low') {
  const out = new Float32Array(sig.length);
  let low = 0, band = 0;
  const damp = 1 / q;
  for (let i = 0; i < sig.length; i++) {
    const fc = typeof cutoff === 'function' ? cutoff(i / SR) : cutoff;
    const f = 2 * Math.sin((Math.PI * Math.min(fc, SR / 6)) / SR);
    // two passes per sample keep the filter stable at high cutoffs
    for (let k = 0; k < 2; k++) {
      low += (f / 2) * band;
      const high = sig[i] - low - damp * band;
      band += (f / 2) * high;
      if (k === 1) out[i] = mode === 'low' ? low : mode === 'high' ? high : band;
    }
  }
  return out;
}
export function onePoleLow(sig, cutoff) {
  const out = new Float32Array(sig.length);
  const a = Math.exp((-TAU * cutoff) / SR);
  let y = 0;
  for (let i = 0; i < sig.length; i++) { y = (1 - a) * sig[i] + a * y; out[i] = y; }
  return out;
}
export function onePoleHigh(sig, cutoff) {
  const low = onePoleLow(sig, cutoff);
  for (let i = 0; i < sig.length; i++) low[i] = sig[i] - low[i];
  return low;
}

// ---------- effects on a stereo bus
/** Freeverb-style reverb; returns the wet bus (same length). */
export function reverb(bus, { room = 0.84, damp = 0.3, width = 1 } = {}) {
  const combs = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
  const alls = [556, 441, 341, 225];
  const spread = 23;
  const wet = new Bus(bus.length);
  const input = new Float32Array(bus.length);
  for (let i = 0; i < bus.length; i++) input[i] = (bus.L[i] + bus.R[i]) * 0.015;
  for (const [ch, off] of [[wet.L, 0], [wet.R, spread]]) {
    const cb = combs.map((c) => ({ buf: new Float32Array(c + off), idx: 0, store: 0 }));
    const ab = alls.map((c) => ({ buf: new Float32Array(c + off), idx: 0 }));
    for (let i = 0; i < bus.length; i++) {
      let out = 0;
      for (const c of cb) {
        const y = c.buf[c.idx];
        c.store = y * (1 - damp) + c.store * damp;
        c.buf[c.idx] = input[i] + c.store * room;
        c.idx = (c.idx + 1) % c.buf.length;
        out += y;
      }
      for (const a of ab) {
        const y = a.buf[a.idx];
        a.buf[a.idx] = out + y * 0.5;
        a.idx = (a.idx + 1) % a.buf.length;
        out = y - out;
      }
      ch[i] = out;
    }
  }
  if (width < 1) {
    for (let i = 0; i < bus.length; i++) {
      const m = (wet.L[i] + wet.R[i]) / 2;
      wet.L[i] = m + (wet.L[i] - m) * width; wet.R[i] = m + (wet.R[i] - m) * width;
    }
  }
  return wet;
}
/** Ping-pong delay; returns the wet bus. */
export function delay(bus, seconds, feedback = 0.35, tone = 3000) {
  const d = Math.round(seconds * SR);
  const wet = new Bus(bus.length);
  let lpL = 0, lpR = 0;
  const a = Math.exp((-TAU * tone) / SR);
  for (let i = 0; i < bus.length; i++) {
    const inL = i >= d ? bus.L[i - d] + wet.R[i - d] * feedback : 0;
    const inR = i >= d ? bus.R[i - d] * 0.3 + wet.L[i - d] * feedback : 0;
    lpL = (1 - a) * inL + a * lpL; lpR = (1 - a) * inR + a * lpR;
    wet.L[i] = lpL; wet.R[i] = lpR;
  }
  return wet;
}

/** Takes out any constant offset (subtracting the mean keeps a loop's seam intact). */
export function removeOffset(bus) {
  for (const ch of [bus.L, bus.R]) {
    let sum = 0;
    for (let i = 0; i < ch.length; i++) sum += ch[i];
    const mean = sum / ch.length;
    for (let i = 0; i < ch.length; i++) ch[i] -= mean;
  }
  return bus;
}

/** A gentle high-pass (DC blocker) for clips that start and end in silence. */
export function blockDc(bus, cutoff = 10) {
  bus.L.set(onePoleHigh(bus.L, cutoff));
  bus.R.set(onePoleHigh(bus.R, cutoff));
  return bus;
}

/** Scales the bus so that its peak is `peakDb` dBFS. */
export function normalise(bus, peakDb) {
  let peak = 0;
  for (let i = 0; i < bus.length; i++) peak = Math.max(peak, Math.abs(bus.L[i]), Math.abs(bus.R[i]));
  if (peak === 0) return bus;
  const g = db(peakDb) / peak;
  for (let i = 0; i < bus.length; i++) { bus.L[i] *= g; bus.R[i] *= g; }
  return bus;
}

/** 16-bit PCM WAV, mono when `mono` (the left channel) else stereo. */
export function wav(bus, mono) {
  const ch = mono ? 1 : 2;
  const n = bus.length;
  const data = Buffer.alloc(n * ch * 2);
  let o = 0;
  for (let i = 0; i < n; i++) {
    for (let c = 0; c < ch; c++) {
      const v = c === 0 ? (mono ? (bus.L[i] + bus.R[i]) / 2 : bus.L[i]) : bus.R[i];
      data.writeInt16LE(Math.max(-32767, Math.min(32767, Math.round(v * 32767))), o);
      o += 2;
    }
  }
  const h = Buffer.alloc(44);
  h.write('RIFF', 0); h.writeUInt32LE(36 + data.length, 4); h.write('WAVE', 8);
  h.write('fmt ', 12); h.writeUInt32LE(16, 16); h.writeUInt16LE(1, 20); h.writeUInt16LE(ch, 22);
  h.writeUInt32LE(SR, 24); h.writeUInt32LE(SR * ch * 2, 28); h.writeUInt16LE(ch * 2, 32); h.writeUInt16LE(16, 34);
  h.write('data', 36); h.writeUInt32LE(data.length, 40);
  return Buffer.concat([h, data]);
}
